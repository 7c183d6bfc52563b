namespace Ostrevin.Engine.Graphics.Rendering;

/// <summary>Orders a handful of things every frame without allocating, keeping equals as they came.</summary>
internal static class StableOrder
{
    public static void CopyInOrder<T>(this List<T> ordered, IReadOnlyList<T> items, Func<T, int> orderOf)
    {
        ordered.Clear();
        for (var i = 0; i < items.Count; i++)
        {
            var position = i;
            while (position > 0 && orderOf(ordered[position - 1]) > orderOf(items[i]))
                position--;
            ordered.Insert(position, items[i]);
        }
    }
}

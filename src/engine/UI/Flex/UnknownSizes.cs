namespace Ostrevin.Engine.UI.Flex;

/// <summary>Working with sizes in which NaN stands for "not known".</summary>
internal static class UnknownSizes
{
    public static float Or(this float size, float otherwise) => float.IsNaN(size) ? otherwise : size;
}

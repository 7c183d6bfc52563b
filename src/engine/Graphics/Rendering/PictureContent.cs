using System.Runtime.InteropServices;
using Ostrevin.Engine.Graphics.Textures;

namespace Ostrevin.Engine.Graphics.Rendering;

/// <summary>What a planned picture shows, kept so that two pictures can tell in which pixels they differ.</summary>
internal sealed class PictureContent
{
    private readonly List<(int Hash, PixelRect Pixels)> _items = [];
    private int _whole;

    /// <summary>How two pictures differ.</summary>
    public enum Change
    {
        None,

        /// <summary>In some of the pixels, those of the region given with it.</summary>
        Part,
        Whole,
    }

    /// <summary>Whether this holds a picture at all: one that was never drawn differs from every other in every pixel.</summary>
    public bool IsKnown { get; private set; }

    public void Forget() => IsKnown = false;

    /// <param name="whole">A hash of what concerns every pixel: the view, the background and the shaders' global values.</param>
    public void Begin(int whole)
    {
        (_whole, IsKnown) = (whole, true);
        _items.Clear();
    }

    /// <param name="pixels">Where the item may draw.</param>
    public void Add(int hash, PixelRect pixels) => _items.Add((hash, pixels));

    public void End() => CollectionsMarshal.AsSpan(_items).Sort(static (a, b) => a.Hash.CompareTo(b.Hash));

    public void CopyFrom(PictureContent other)
    {
        (_whole, IsKnown) = (other._whole, other.IsKnown);
        _items.Clear();
        _items.AddRange(other._items);
    }

    /// <summary>Compares the two pictures; where they differ in part, <paramref name="region"/> covers every pixel that differs.</summary>
    public Change Difference(PictureContent other, out PixelRect region)
    {
        region = default;
        if (!IsKnown || !other.IsKnown || _whole != other._whole)
            return Change.Whole;

        // Both lists are sorted, so that an item that either lacks shows as a step that the other does not take.
        var mine = CollectionsMarshal.AsSpan(_items);
        var theirs = CollectionsMarshal.AsSpan(other._items);
        var (i, j) = (0, 0);
        while (i < mine.Length || j < theirs.Length)
        {
            if (i < mine.Length && j < theirs.Length && mine[i].Hash == theirs[j].Hash)
                (i, j) = (i + 1, j + 1);
            else if (j == theirs.Length || (i < mine.Length && mine[i].Hash < theirs[j].Hash))
                region = region.Union(mine[i++].Pixels);
            else
                region = region.Union(theirs[j++].Pixels);
        }

        return region.IsEmpty ? Change.None : Change.Part;
    }
}

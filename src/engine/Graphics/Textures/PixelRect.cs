/*
 * Does whole-pixel rectangle arithmetic, with Between building each intersection and each union of
 * two non-empty rectangles.
 */
namespace Ostrevin.Engine.Graphics.Textures;

/// <summary>A rectangle of whole pixels.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>
    /// Exclusive: X 2 and Width 3 cover columns 2 to 4, and XMax is 5.
    /// </summary>
    public int XMax => X + Width;

    public int YMax => Y + Height;

    public PixelRect Union(PixelRect other)
    {
        // An empty rectangle adds nothing; without this, a default one would stretch the result to
        // (0, 0).
        if (IsEmpty || other.IsEmpty)
            return IsEmpty ? other : this;
        return Between(Math.Min(X, other.X), Math.Min(Y, other.Y), Math.Max(XMax, other.XMax), Math.Max(YMax, other.YMax));
    }

    public PixelRect Intersect(PixelRect other) =>
        Between(Math.Max(X, other.X), Math.Max(Y, other.Y), Math.Min(XMax, other.XMax), Math.Min(YMax, other.YMax));

    /// <summary>The same pixels counted from the opposite horizontal edge of a picture.</summary>
    public PixelRect Flipped(int pictureHeight) => this with { Y = pictureHeight - YMax };

    /// <summary>
    /// Rectangles that merely touch give xMax == xMin, and so default.
    /// </summary>
    private static PixelRect Between(int xMin, int yMin, int xMax, int yMax) =>
        xMax > xMin && yMax > yMin ? new PixelRect(xMin, yMin, xMax - xMin, yMax - yMin) : default;
}

/*
 * Keeps four side widths and regroups them as vectors: sides of 1, 2, 3 and 4 give Start (1, 2),
 * End (3, 4) and Total (4, 6).
 */
namespace Ostrevin.Engine.UI.Styles;

/// <summary>A distance from each side of a box.</summary>
internal readonly record struct Insets(float Left, float Top, float Right, float Bottom)
{
    public Vector2 Start => new(Left, Top);

    public Vector2 End => new(Right, Bottom);

    public Vector2 Total => Start + End;

    public static Insets operator +(Insets a, Insets b) =>
        new(a.Left + b.Left, a.Top + b.Top, a.Right + b.Right, a.Bottom + b.Bottom);
}

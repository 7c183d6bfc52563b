namespace Ostrevin.Engine.UI.Elements;

/// <summary>
/// The work that an element waits for. The marks "below" lead each pass from the root to the elements that need it.
/// </summary>
[Flags]
internal enum Stale
{
    None = 0,
    Style = 1 << 0,
    SubtreeStyle = 1 << 1,
    StyleBelow = 1 << 2,

    /// <summary>The element's own picture changed.</summary>
    Paint = 1 << 3,

    /// <summary>The element and everything in it moved, faded, appeared or vanished.</summary>
    Placement = 1 << 4,
    PaintBelow = 1 << 5,

    AnyStyle = Style | SubtreeStyle | StyleBelow,
    AnyPaint = Paint | Placement | PaintBelow,
}

namespace Ostrevin.Engine.UI.Flex;

/// <summary>
/// A child's sizes, in points, while its parent is laid out. An axis is 0 or 1, and NaN stands for "not known".
/// </summary>
internal sealed class FlexItem(FlexNode node)
{
    /// <summary>The size found so far.</summary>
    public Vector2 Size;

    private Vector2 _minimum;
    private Vector2 _maximum;

    public FlexNode Node => node;

    public ResolvedStyle Style => node.Element.ResolvedStyle;

    /// <summary>The size that the style asks for.</summary>
    public Vector2 Wanted { get; private set; }

    public Insets Margin { get; private set; }

    /// <summary>The size along the main axis before growing and shrinking.</summary>
    public float BaseSize { get; set; }

    /// <summary>Whether growing and shrinking are done with this item.</summary>
    public bool IsFrozen { get; set; }

    public Vector2 OuterSize => Size + Margin.Total;

    public void ResolveAgainst(Vector2 parent)
    {
        var style = Style;
        Wanted = Resolve(style.Width, style.Height, parent, float.NaN);
        _minimum = Vector2.Max(Resolve(style.MinWidth, style.MinHeight, parent, 0), style.Frame.Total);
        _maximum = Resolve(style.MaxWidth, style.MaxHeight, parent, float.PositiveInfinity);

        // As in CSS, a margin in percent is a share of the width on every side.
        var start = Resolve(style.MarginLeft, style.MarginTop, new Vector2(parent.X), 0);
        var end = Resolve(style.MarginRight, style.MarginBottom, new Vector2(parent.X), 0);
        Margin = new Insets(start.X, start.Y, end.X, end.Y);
    }

    /// <summary>How far the style puts each side from the same side of the parent.</summary>
    public Insets OffsetsIn(Vector2 parent) => new(
        Style.Left.Resolve(parent.X), Style.Top.Resolve(parent.Y), Style.Right.Resolve(parent.X), Style.Bottom.Resolve(parent.Y));

    public (bool Start, bool End) AutoMargins(int axis) =>
        axis == 0 ? (Style.MarginLeft.IsAuto, Style.MarginRight.IsAuto) : (Style.MarginTop.IsAuto, Style.MarginBottom.IsAuto);

    public float Clamp(float size, int axis) => Math.Max(Math.Min(size, _maximum[axis]), _minimum[axis]);

    /// <summary>The size along one axis: what is known of it, or else what the content needs, within the limits.</summary>
    public float Measure(Vector2 known, float room, int axis)
    {
        if (!float.IsNaN(known[axis]))
            return Clamp(known[axis], axis);

        var offer = float.IsNaN(known.X)
            ? new Offer(Clamp(room - Margin.Total.X, 0), IsExact: false)
            : new Offer(Clamp(known.X, 0), IsExact: true);
        var size = node.Measure(offer);
        if (axis == 1 && size.X > _maximum.X)
            size = node.Measure(new Offer(Clamp(size.X, 0), IsExact: true));

        return Clamp(size[axis], axis);
    }

    private static Vector2 Resolve(Length x, Length y, Vector2 whole, float otherwise) =>
        new(x.Resolve(whole.X).Or(otherwise), y.Resolve(whole.Y).Or(otherwise));
}

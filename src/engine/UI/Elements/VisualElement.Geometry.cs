using Ostrevin.Engine.UI.Flex;

namespace Ostrevin.Engine.UI.Elements;

public partial class VisualElement
{
    /// <summary>How far, in points, painting may reach beyond the box, as a marker on its edge does.</summary>
    private const float PaintOverhang = 8;

    /// <summary>Raised when the element is painted: over its background, under its children.</summary>
    public event Action<Painter>? Painting;

    /// <summary>The box within the parent, before any transform.</summary>
    public Rect LayoutRect => Node.Rect;

    public Vector2 Size => Node.Rect.Size;

    /// <summary>What border and padding leave of the box, in the element's own coordinates.</summary>
    public Rect ContentRect => new(ResolvedStyle.Frame.Start, Vector2.Max(Size - ResolvedStyle.Frame.Total, Vector2.Zero));

    /// <summary>The bounds of the transformed box, in panel points.</summary>
    public Rect WorldBounds => WorldTransform.ToSkia().MapRect(Size.ToSkiaRect()).ToRect();

    /// <summary>
    /// Whether the element stands in a panel and is neither invisible nor inside something that is not displayed.
    /// </summary>
    public bool IsShown => Panel is not null && ResolvedStyle.Visibility == Visibility.Visible && IsDisplayedInHierarchy;

    internal FlexNode Node { get; }

    internal PaintPlacement Placement { get; set; }

    /// <summary>Whether nothing around the element hides it, whatever its own display.</summary>
    internal bool IsInDisplayedParent => Parent?.IsDisplayedInHierarchy ?? true;

    internal bool HasCustomPainting => Painting is not null || this is not TemplateInstance && GetType() != typeof(VisualElement);

    /// <summary>From the element's coordinates to its parent's; it turns and scales about its centre.</summary>
    internal Matrix3x2 LocalTransform
    {
        get
        {
            var style = ResolvedStyle;
            var shift = new Vector2(style.TranslateX.Resolve(Size.X), style.TranslateY.Resolve(Size.Y));
            var move = Matrix3x2.CreateTranslation(LayoutRect.Position + shift);
            return style is { Rotate: 0, Scale: 1 }
                ? move
                : Matrix3x2.CreateScale(style.Scale, Size / 2)
                    * Matrix3x2.CreateRotation(float.DegreesToRadians(style.Rotate), Size / 2) * move;
        }
    }

    /// <summary>What <see cref="OnPaint"/> may touch, in the element's own coordinates.</summary>
    protected internal virtual Rect PaintArea => new(new Vector2(-PaintOverhang), Size + new Vector2(2 * PaintOverhang));

    private Matrix3x2 WorldTransform => Parent is null ? LocalTransform : LocalTransform * Parent.WorldTransform;

    // An inline display counts at once, so that an element can be shown and focused in one go.
    private bool IsDisplayedInHierarchy =>
        (OwnStyle?.Display ?? ResolvedStyle.Display) == Display.Flex && (Parent?.IsDisplayedInHierarchy ?? true);

    public Vector2 LocalToWorld(Vector2 point) => Vector2.Transform(point, WorldTransform);

    public Vector2 WorldToLocal(Vector2 point) =>
        Matrix3x2.Invert(WorldTransform, out var inverse) ? Vector2.Transform(point, inverse) : Vector2.Zero;

    public void MarkDirtyRepaint() => Invalidate(Stale.Paint);

    /// <summary>The topmost pickable element at a point given in the parent's coordinates.</summary>
    internal VisualElement? Pick(Vector2 pointInParent)
    {
        if (ResolvedStyle.Display == Display.None || !Matrix3x2.Invert(LocalTransform, out var inverse))
            return null;

        var point = Vector2.Transform(pointInParent, inverse);
        var isInside = point.X >= 0 && point.Y >= 0 && point.X < Size.X && point.Y < Size.Y;
        if (!isInside && ResolvedStyle.Overflow == Overflow.Hidden)
            return null;

        for (var index = Hierarchy.Count - 1; index >= 0; index--)
        {
            if (Hierarchy[index].Pick(point) is { } picked)
                return picked;
        }

        return isInside && Pickable && ResolvedStyle.Visibility == Visibility.Visible ? this : null;
    }

    internal void PaintContent(Painter painter)
    {
        OnPaint(painter);
        Painting?.Invoke(painter);
    }

    /// <summary>The size that the element's own content needs, children aside; the width on offer may be infinite.</summary>
    protected internal virtual Vector2 MeasureContent(float availableWidth) => Vector2.Zero;

    /// <summary>Paints the element's own content, in its own coordinates.</summary>
    protected virtual void OnPaint(Painter painter)
    {
    }

    /// <summary>Says that <see cref="MeasureContent"/> has a new answer.</summary>
    protected void MarkDirtyLayout()
    {
        Node.Invalidate();
        MarkDirtyRepaint();
    }
}

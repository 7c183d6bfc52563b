using SkiaSharp;

namespace Ostrevin.Engine.UI.Painting;

/// <summary>Keeps each element's placement up to date, and gathers the pixels that have to be painted again.</summary>
internal sealed class DamageTracker
{
    private SKRect _damage;

    public void Add(SKRect pixels) => _damage = _damage.Including(pixels);

    /// <summary>The damage since the last call, in whole pixels within the surface.</summary>
    public SKRectI Collect(VisualElement root, float pixelsPerPoint, SKRect surface)
    {
        Place(root, Matrix3x2.CreateScale(pixelsPerPoint), surface, parentMoved: false);
        var damage = SKRect.Intersect(_damage, surface);
        _damage = default;
        return damage.HasArea() ? SKRectI.Ceiling(damage, outwards: true) : default;
    }

    private static (SKMatrix Transform, Vector2 Size) SnapToPixels(Matrix3x2 transform, Vector2 size)
    {
        var scale = new Vector2(transform.M11, transform.M22);
        if (transform.M12 != 0 || scale.X == 0)
            return (transform.ToSkia(), size);

        var start = Round(transform.Translation);
        var end = Round(transform.Translation + size * scale);
        return ((transform with { Translation = start }).ToSkia(), (end - start) / scale);

        // Halves always go the same way, or a box of whole pixels could gain or lose one.
        static Vector2 Round(Vector2 point) => new(MathF.Floor(point.X + 0.5f), MathF.Floor(point.Y + 0.5f));
    }

    private void Place(VisualElement element, in Matrix3x2 parentTransform, SKRect clip, bool parentMoved)
    {
        if (!parentMoved && !element.IsStale(Stale.AnyPaint))
            return;

        var (moved, repainted) = (element.IsStale(Stale.Placement), element.IsStale(Stale.Paint));
        element.Refresh(Stale.AnyPaint);

        var before = element.Placement;
        var after = element.Placement = element.ResolvedStyle is { Display: Display.Flex, Opacity: > 0 }
            ? PlaceSubtree(element, element.LocalTransform * parentTransform, clip, parentMoved || moved)
            : default;

        if (parentMoved)
            return;

        if (moved)
            Add(SKRect.Intersect(before.SubtreePixels.Including(after.SubtreePixels), clip));
        else if (repainted)
            Add(SKRect.Intersect(before.OwnPixels.Including(after.OwnPixels), clip));
    }

    private PaintPlacement PlaceSubtree(VisualElement element, in Matrix3x2 transform, SKRect clip, bool moved)
    {
        var (snapped, size) = SnapToPixels(transform, element.Size);
        var clips = element.ResolvedStyle.Overflow == Overflow.Hidden;
        var box = clips ? snapped.MapRect(size.ToSkiaRect()) : default;

        var children = default(SKRect);
        foreach (var child in element.Hierarchy.Span)
        {
            Place(child, transform, clips ? SKRect.Intersect(clip, box) : clip, moved);
            children = children.Including(child.Placement.SubtreePixels);
        }

        var area = BoxPainter.AreaOf(element.ResolvedStyle, size);
        if (element.HasCustomPainting)
            area = area.Including(element.PaintArea.ToSkia());

        // A box that clips decides on the shape of its children, even if it paints nothing itself.
        var own = area.HasArea() ? snapped.MapRect(area).Including(box) : box;
        return new PaintPlacement(snapped, size, own, clips ? own : own.Including(children));
    }
}

/*
 * Draws a styled box in its own coordinates, from back to front: shadow, background colour, image,
 * border. The outline and the clip for the content are separate calls. All of them reshape the
 * same two rounded rectangles and radii, so shapes do not survive from one public call to the
 * next, and one instance cannot serve two threads at once. DamageTracker repaints what AreaOf
 * returns, so anything drawn here must lie within it.
 */
using SkiaSharp;

namespace Ostrevin.Engine.UI.Painting;

/// <summary>Paints what a style gives any box: shadow, background, border and outline.</summary>
internal sealed class BoxPainter(Painter painter) : IDisposable
{
    /// <summary>A blur fades out within three standard deviations, and CSS counts two as its radius.</summary>
    private const float ShadowReachPerBlur = 1.5f;

    /// <summary>
    /// PaintBox shapes this first, and the shadow, image and border methods then read it.
    /// </summary>
    private readonly SKRoundRect _outer = new();
    private readonly SKRoundRect _inner = new();
    private readonly SKPoint[] _radii = new SKPoint[4];

    private SKCanvas Canvas => painter.Canvas;

    /// <summary>What painting a box of that style may touch; empty when it shows nothing.</summary>
    public static SKRect AreaOf(ResolvedStyle style, Vector2 size)
    {
        var box = size.ToSkiaRect();
        var area = style.BackgroundColor.A > 0 || style.BackgroundImage.HasImage || style.Border != default ? box : default;
        if (HasOutline(style))
        {
            // An offset of 2 and a width of 3 reach 5 beyond the box; a negative offset may keep
            // the outline inside it.
            var reach = style.OutlineOffset + style.OutlineWidth;
            area = area.Including(SKRect.Inflate(box, reach, reach));
        }

        if (style.ShadowColor.A > 0)
        {
            // A blur of 10 has a deviation of 5, so it reaches 15, and 1 is added as a margin.
            // Offset moves the box itself, so this must come after its other uses.
            var reach = style.ShadowBlur * ShadowReachPerBlur + 1;
            box.Offset(style.ShadowOffset.ToSkia());
            area = area.Including(SKRect.Inflate(box, reach, reach));
        }

        return area;
    }

    public void PaintBox(ResolvedStyle style, Vector2 size)
    {
        if (size.X <= 0 || size.Y <= 0 || !AreaOf(style, size).HasArea())
            return;

        Shape(_outer, style, size, default);
        if (style.ShadowColor.A > 0)
            PaintShadow(style);

        if (style.BackgroundColor.A > 0)
            Canvas.DrawRoundRect(_outer, painter.Fill(style.BackgroundColor));

        if (style.BackgroundImage.HasImage)
            PaintImage(style, size);

        if (style.Border != default)
            PaintBorder(style, size);
    }

    public void PaintOutline(ResolvedStyle style, Vector2 size)
    {
        if (!HasOutline(style))
            return;

        // Negative insets grow the shape: offset 2 and width 3 give -2 and -5, a ring from 2 to 5
        // outside the box.
        var (near, far) = (-style.OutlineOffset, -style.OutlineOffset - style.OutlineWidth);
        Shape(_inner, style, size, new Insets(near, near, near, near));
        Shape(_outer, style, size, new Insets(far, far, far, far));
        Canvas.DrawRoundRectDifference(_outer, _inner, painter.Fill(style.OutlineColor));
    }

    /// <summary>
    /// The clip stays on the canvas, so the caller has to save before and restore after.
    /// </summary>
    public void ClipInsideBorder(ResolvedStyle style, Vector2 size)
    {
        Shape(_inner, style, size, style.Border);
        Canvas.ClipRoundRect(_inner, antialias: _inner.Type != SKRoundRectType.Rect);
    }

    public void Dispose()
    {
        _outer.Dispose();
        _inner.Dispose();
    }

    private static bool HasOutline(ResolvedStyle style) => style.OutlineWidth > 0 && style.OutlineColor.A > 0;

    private void PaintShadow(ResolvedStyle style)
    {
        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, style.ShadowBlur / 2);
        using var paint = new SKPaint { IsAntialias = true, Color = style.ShadowColor.ToSkia(), MaskFilter = blur };
        using var restore = new SKAutoCanvasRestore(Canvas);
        // The clip is set before the translation, so it cuts out the box where it really stands.
        // Otherwise the shadow would show through a translucent background.
        Canvas.ClipRoundRect(_outer, SKClipOperation.Difference, antialias: true);
        Canvas.Translate(style.ShadowOffset.ToSkia());
        Canvas.DrawRoundRect(_outer, paint);
    }

    private void PaintImage(ResolvedStyle style, Vector2 size)
    {
        using var restore = new SKAutoCanvasRestore(Canvas);
        Canvas.ClipRoundRect(_outer, antialias: true);
        painter.DrawTexture(style.BackgroundImage.Texture!, new Rect(Vector2.Zero, size), style.ObjectFit, style.TintColor);
    }

    private void PaintBorder(ResolvedStyle style, Vector2 size)
    {
        var border = InWholePixels(style.Border);
        Shape(_inner, style, size, border);
        ReadOnlySpan<Color> colors =
            [style.BorderTopColor, style.BorderRightColor, style.BorderBottomColor, style.BorderLeftColor];
        // One ring is enough when the four colours agree; a side without width still counts.
        if (!colors.ContainsAnyExcept(colors[0]))
        {
            PaintRing(colors[0]);
            return;
        }

        // Each side owns the wedge between two mitres, which reach as deep into the box as they can without crossing.
        var depth = Math.Min(size.X / border.Total.X, size.Y / border.Total.Y);
        // A box of 100 by 40 with borders of 10 at the sides and 5 above and below has depth
        // min(5, 4) = 4, so the mitres meet at (40, 20) and (60, 20). An axis without borders
        // divides to infinity and leaves the choice to the other.
        var (near, far) = (border.Start * depth, size - border.End * depth);
        ReadOnlySpan<Vector2> corners = [Vector2.Zero, size with { Y = 0 }, size, size with { X = 0 }];
        ReadOnlySpan<Vector2> mitres = [near, new(far.X, near.Y), far, new(near.X, far.Y)];
        // Colours, corners and mitres all run clockwise from the top and must stay in step. Each
        // round restores its clip, or the wedges would intersect to nothing.
        for (var side = 0; side < colors.Length; side++)
        {
            var next = (side + 1) % colors.Length;
            using var wedge = Painter.PathThrough([corners[side], corners[next], mitres[next], mitres[side]]);
            using var restore = new SKAutoCanvasRestore(Canvas);
            Canvas.ClipPath(wedge);
            PaintRing(colors[side]);
        }
    }

    private void PaintRing(Color color)
    {
        if (color.A <= 0)
            return;

        // Borders that fill the box leave no hole, so the whole shape is painted.
        if (_inner.Rect.HasArea())
            Canvas.DrawRoundRectDifference(_outer, _inner, painter.Fill(color));
        else
            Canvas.DrawRoundRect(_outer, painter.Fill(color));
    }

    /// <summary>Keeps a hairline sharp at display scales such as 125%.</summary>
    private Insets InWholePixels(Insets border)
    {
        var scale = painter.PixelsPerPoint;
        return new Insets(Snap(border.Left), Snap(border.Top), Snap(border.Right), Snap(border.Bottom));

        // At a scale of 1.25 a width of 1 becomes 0.8, exactly one pixel, and 3 becomes 2.4, three
        // pixels. Any positive width keeps at least one pixel.
        float Snap(float width) => width > 0 ? Math.Max(1, MathF.Floor(width * scale)) / scale : 0;
    }

    /// <summary>The rounded box, drawn in by the insets, with corners that stay concentric.</summary>
    private void Shape(SKRoundRect shape, ResolvedStyle style, Vector2 size, Insets insets)
    {
        // Skia expects the radii clockwise from the top left.
        _radii[0] = Corner(style.BorderTopLeftRadius, insets.Left, insets.Top);
        _radii[1] = Corner(style.BorderTopRightRadius, insets.Right, insets.Top);
        _radii[2] = Corner(style.BorderBottomRightRadius, insets.Right, insets.Bottom);
        _radii[3] = Corner(style.BorderBottomLeftRadius, insets.Left, insets.Bottom);
        shape.SetRectRadii(new Rect(insets.Start, Vector2.Max(size - insets.Total, Vector2.Zero)).ToSkia(), _radii);

        // A radius of 8 inside a border of 3 becomes 5, and inside one of 10 it becomes square. A
        // corner without radius stays square even when an outline's negative insets would enlarge
        // it.
        SKPoint Corner(Length radius, float insetX, float insetY) => radius.Value <= 0
            ? default
            : new SKPoint(Math.Max(radius.Resolve(size.X) - insetX, 0), Math.Max(radius.Resolve(size.Y) - insetY, 0));
    }
}

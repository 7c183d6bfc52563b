using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Engine.UI.Text;
using SkiaSharp;

namespace Ostrevin.Engine.UI.Painting;

/// <summary>Draws in the points of the element that is being painted. Angles are degrees, clockwise from the x axis.</summary>
public sealed class Painter : IDisposable
{
    private const float FullTurn = 360;

    private static readonly SKSamplingOptions Smooth = new(SKFilterMode.Linear, SKMipmapMode.Linear);

    private readonly SKPaint _paint = new() { IsAntialias = true };
    private readonly PictureWatch _pictures;

    internal Painter(SKCanvas canvas, PictureWatch pictures)
    {
        Canvas = canvas;
        _pictures = pictures;
    }

    public float PixelsPerPoint { get; internal set; } = 1;

    internal SKCanvas Canvas { get; }

    public void StrokeCircle(Vector2 center, float radius, Color color, float width) =>
        Canvas.DrawCircle(center.ToSkia(), radius, Stroke(color, width));

    /// <summary>Strokes the arc from one angle to the other, counter-clockwise when the second is smaller.</summary>
    public void StrokeArc(Vector2 center, float radius, float fromDegrees, float toDegrees, Color color, float width) =>
        DrawArc(center, radius, fromDegrees, toDegrees, Stroke(color, width));

    /// <summary>Strokes an arc with the colours spread evenly along it, from the first angle to the second.</summary>
    public void StrokeArc(
        Vector2 center, float radius, float fromDegrees, float toDegrees, ReadOnlySpan<Color> gradient, float width)
    {
        // Skia's sweep always runs clockwise from the x axis, so it is turned to start at the smaller angle.
        var colors = Array.ConvertAll(gradient.ToArray(), SkiaConversions.ToSkia);
        if (toDegrees < fromDegrees)
            Array.Reverse(colors);

        var turn = SKMatrix.CreateRotationDegrees(Math.Min(fromDegrees, toDegrees), center.X, center.Y);
        var sweep = Math.Abs(toDegrees - fromDegrees);
        using var shader = SKShader.CreateSweepGradient(center.ToSkia(), colors, null, SKShaderTileMode.Clamp, 0, sweep, turn);
        using var paint = new SKPaint { IsAntialias = true, IsStroke = true, StrokeWidth = width, Shader = shader };
        DrawArc(center, radius, fromDegrees, toDegrees, paint);
    }

    /// <summary>Draws a texture, multiplied by the tint; the element is painted again whenever its pixels change.</summary>
    public void DrawTexture(Texture texture, Rect rect, ImageFit fit = ImageFit.Fill, Color? tint = null)
    {
        if (texture.IsDestroyed || rect.Width <= 0 || rect.Height <= 0)
            return;

        var image = _pictures.Show(texture);
        var natural = new Vector2(image.Width, image.Height);
        var stretch = rect.Size / natural;
        var source = fit == ImageFit.Cover ? rect.Size / Math.Max(stretch.X, stretch.Y) : natural;
        var target = fit == ImageFit.Contain ? natural * Math.Min(stretch.X, stretch.Y) : rect.Size;

        using var filter = tint is { } color && color != Color.White
            ? SKColorFilter.CreateBlendMode(color.ToSkia(), SKBlendMode.Modulate)
            : null;
        using var paint = new SKPaint { IsAntialias = true, ColorFilter = filter };
        using var restore = new SKAutoCanvasRestore(Canvas);

        // The first row of a texture is its bottom one.
        Canvas.Scale(1, -1, rect.Center.X, rect.Center.Y);
        Canvas.DrawImage(image, Around(natural / 2, source), Around(rect.Center, target), Smooth, paint);
    }

    public void DrawText(TextLayout text, Vector2 origin, Color color) => text.Draw(Canvas, OnPixel(origin), color.ToSkia());

    /// <summary>Traces the glyphs, so that a line of the given width shows around them once they are drawn on top.</summary>
    public void DrawTextOutline(TextLayout text, Vector2 origin, Color color, float width) =>
        text.Draw(Canvas, OnPixel(origin), color.ToSkia(), 2 * width);

    void IDisposable.Dispose() => _paint.Dispose();

    internal static SKPath PathThrough(ReadOnlySpan<Vector2> points)
    {
        using var builder = new SKPathBuilder();
        builder.AddPoly(Array.ConvertAll(points.ToArray(), SkiaConversions.ToSkia), close: false);
        return builder.Detach();
    }

    internal SKPaint Fill(Color color)
    {
        (_paint.Color, _paint.IsStroke) = (color.ToSkia(), false);
        return _paint;
    }

    private static SKRect Around(Vector2 center, Vector2 size) => new Rect(center - size / 2, size).ToSkia();

    private SKPaint Stroke(Color color, float width)
    {
        (_paint.Color, _paint.IsStroke, _paint.StrokeWidth) = (color.ToSkia(), true, width);
        (_paint.StrokeCap, _paint.StrokeJoin) = (SKStrokeCap.Round, SKStrokeJoin.Round);
        return _paint;
    }

    private Vector2 OnPixel(Vector2 point) => Vector2.Round(point * PixelsPerPoint) / PixelsPerPoint;

    private void DrawArc(Vector2 center, float radius, float fromDegrees, float toDegrees, SKPaint paint)
    {
        var sweep = toDegrees - fromDegrees;
        if (Math.Abs(sweep) >= FullTurn)
            Canvas.DrawCircle(center.ToSkia(), radius, paint);
        else
            Canvas.DrawArc(Around(center, new Vector2(2 * radius)), fromDegrees, sweep, useCenter: false, paint);
    }
}

using SkiaSharp;

namespace Ostrevin.Engine.UI.Painting;

/// <summary>Between the engine's geometry and colours and Skia's.</summary>
internal static class SkiaConversions
{
    public static SKColor ToSkia(this Color color)
    {
        var (red, green, blue, alpha) = Color32.From(color);
        return new SKColor(red, green, blue, alpha);
    }

    public static SKPoint ToSkia(this Vector2 point) => new(point.X, point.Y);

    public static SKRect ToSkia(this Rect rect) => new(rect.X, rect.Y, rect.XMax, rect.YMax);

    public static SKMatrix ToSkia(this Matrix3x2 m) => new(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1);

    public static SKRect ToSkiaRect(this Vector2 size) => new(0, 0, size.X, size.Y);

    public static Rect ToRect(this SKRect rect) => new(rect.Left, rect.Top, rect.Width, rect.Height);

    /// <summary>The bounds of both, where an empty rectangle counts as nothing rather than as a point.</summary>
    public static SKRect Including(this SKRect a, SKRect b) => a.HasArea() ? b.HasArea() ? SKRect.Union(a, b) : a : b;

    public static bool HasArea(this SKRect rect) => rect.Width > 0 && rect.Height > 0;
}

/*
 * Draws the mark in code, the tile first and the three faces over it, and returns its raw pixels.
 */
using SkiaSharp;

namespace Ostrevin.Application.Hosting;

/// <summary>Ostrevin's mark: the corner of a room, two walls and a floor, on a dark tile.</summary>
internal static class WindowIcon
{
    public const int Size = 128;

    private const float CornerRadius = 28;

    private static readonly SKColor _tile = new(0x16, 0x18, 0x1D);

    /// <summary>
    /// Outlines are in pixels of the 128-pixel tile. The walls end at x = 62 and start again at x =
    /// 66, so a 4-pixel strip of tile parts them.
    /// </summary>
    private static readonly (string Outline, SKColor Color)[] _faces =
    [
        ("M62 18 L24 40 V84 L62 62 Z", new(0xF2, 0xF4, 0xF7)),
        ("M66 18 L104 40 V84 L66 62 Z", new(0xA9, 0xB1, 0xBD)),
        ("M64 66 L102 88 L64 110 L26 88 Z", new(0x3D, 0xA9, 0xFC)),
    ];

    /// <summary>RGBA pixels, top row first.</summary>
    public static byte[] Paint()
    {
        using var bitmap = new SKBitmap(Size, Size, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var canvas = new SKCanvas(bitmap);
        using var paint = new SKPaint { IsAntialias = true, Color = _tile };
        // Leaves the corners outside the rounded tile transparent.
        canvas.Clear();
        canvas.DrawRoundRect(SKRect.Create(Size, Size), CornerRadius, CornerRadius, paint);
        foreach (var (outline, color) in _faces)
        {
            using var face = SKPath.ParseSvgPathData(outline);
            paint.Color = color;
            canvas.DrawPath(face, paint);
        }

        // Bytes copies the pixels out, so the array outlives the disposed bitmap.
        return bitmap.Bytes;
    }
}

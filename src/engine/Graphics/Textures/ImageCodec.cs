using System.Runtime.InteropServices;
using SkiaSharp;

namespace Ostrevin.Engine.Graphics.Textures;

/// <summary>Turns PNG and JPEG files into textures and back.</summary>
public static class ImageCodec
{
    private const int LosslessQuality = 100;

    /// <summary>
    /// Wider or taller than any picture of real content; the file's header tells before a byte is decoded, so a small
    /// file cannot ask for gigabytes of pixels.
    /// </summary>
    public const int MaxDecodedSide = 8192;

    /// <summary>The picture in a file, or none when the bytes are not a whole picture.</summary>
    /// <exception cref="InvalidDataException">The picture is wider or taller than <see cref="MaxDecodedSide"/>.</exception>
    public static Texture2D? Decode(ReadOnlySpan<byte> file, bool srgb = true, bool mips = true)
    {
        using var data = SKData.CreateCopy(file);
        using var codec = SKCodec.Create(data);
        if (codec is not { Info: { Width: > 0, Height: > 0 } info })
            return null;
        if (info.Width > MaxDecodedSide || info.Height > MaxDecodedSide)
        {
            throw new InvalidDataException(
                $"The picture of {info.Width} × {info.Height} pixels is larger than {MaxDecodedSide} pixels a side.");
        }

        var layout = LayoutOf(codec.Info.Width, codec.Info.Height);
        if (codec.GetPixels(layout, out var rows) != SKCodecResult.Success)
            return null;

        var texture = new Texture2D(layout.Width, layout.Height, TextureFormat.Rgba32, mips, srgb);
        texture.WriteTopDown(texture.Area, rows);
        return texture;
    }

    public static byte[] EncodePng(Texture texture) => Encode(texture, SKEncodedImageFormat.Png, LosslessQuality);

    /// <param name="quality">From 0 to 100.</param>
    public static byte[] EncodeJpeg(Texture texture, int quality) => Encode(texture, SKEncodedImageFormat.Jpeg, quality);

    private static byte[] Encode(Texture texture, SKEncodedImageFormat format, int quality)
    {
        var rowsFromTop = texture.GetPixels32().Chunk(texture.Width).Reverse();
        using var bitmap = new SKBitmap(LayoutOf(texture.Width, texture.Height));
        var rest = MemoryMarshal.Cast<byte, Color32>(bitmap.GetPixelSpan());
        foreach (var row in rowsFromTop)
        {
            row.CopyTo(rest);
            rest = rest[row.Length..];
        }

        using var file = bitmap.Encode(format, quality);
        return file.ToArray();
    }

    private static SKImageInfo LayoutOf(int width, int height) => new(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
}

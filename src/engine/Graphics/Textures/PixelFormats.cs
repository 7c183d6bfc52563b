/*
 * Converts between raw pixel bytes and colours for the texture formats. BytesPerPixel is the base
 * of it all: Read and Write use it to find a pixel by its index, and ReadAll and WriteAll use it
 * to count pixels before handling them one by one.
 */
using System.Runtime.InteropServices;

namespace Ostrevin.Engine.Graphics.Textures;

/// <summary>Reads and writes single pixels in each <see cref="TextureFormat"/>.</summary>
public static class PixelFormats
{
    private const int Channels = 4;

    extension(TextureFormat format)
    {
        public int BytesPerPixel => format switch
        {
            TextureFormat.R8 => 1,
            TextureFormat.Rgb24 => 3,
            TextureFormat.Rgba32 or TextureFormat.Depth => 4,
            TextureFormat.RgbaHalf => 8,
            TextureFormat.RgbaFloat => 16,
            _ => throw new ArgumentException($"Unknown texture format {format}."),
        };

        public bool HasByteChannels => format is TextureFormat.R8 or TextureFormat.Rgb24 or TextureFormat.Rgba32;

        internal Color Read(ReadOnlySpan<byte> pixels, int index)
        {
            var pixel = pixels.Slice(index * format.BytesPerPixel, format.BytesPerPixel);
            if (format == TextureFormat.RgbaFloat)
                return MemoryMarshal.Read<Color>(pixel);
            // The single stored channel is repeated as an opaque grey: a byte of 51 reads as (0.2,
            // 0.2, 0.2, 1).
            if (format == TextureFormat.R8)
                return new Color(pixel[0] / 255f, pixel[0] / 255f, pixel[0] / 255f, 1);
            // Rgb24 has no fourth byte, so its alpha reads as fully opaque.
            if (format.HasByteChannels)
                return new Color32(pixel[0], pixel[1], pixel[2], pixel.Length == Channels ? pixel[3] : byte.MaxValue).ToColor();

            var halves = MemoryMarshal.Cast<byte, Half>(pixel);
            return new Color((float)halves[0], (float)halves[1], (float)halves[2], (float)halves[3]);
        }

        internal void Write(Span<byte> pixels, int index, Color color)
        {
            var pixel = pixels.Slice(index * format.BytesPerPixel, format.BytesPerPixel);
            // The byte formats share the last branch, which keeps as many leading bytes of the
            // Color32 as the pixel holds: three for Rgb24, and for R8 just the first, so the other
            // channels are lost.
            if (format == TextureFormat.RgbaFloat)
                MemoryMarshal.Write(pixel, color);
            else if (format == TextureFormat.RgbaHalf)
                MemoryMarshal.AsBytes<Half>([(Half)color.R, (Half)color.G, (Half)color.B, (Half)color.A]).CopyTo(pixel);
            else
                MemoryMarshal.AsBytes<Color32>([Color32.From(color)])[..pixel.Length].CopyTo(pixel);
        }

        internal Color[] ReadAll(ReadOnlySpan<byte> pixels)
        {
            // The division rounds down, so bytes short of a whole pixel are ignored: 10 bytes of
            // Rgb24 give 3 colours.
            var colors = new Color[pixels.Length / format.BytesPerPixel];
            for (var i = 0; i < colors.Length; i++)
                colors[i] = format.Read(pixels, i);
            return colors;
        }

        internal void WriteAll(Span<byte> pixels, ReadOnlySpan<Color> colors)
        {
            // Checked before the loop, so a wrong count throws with no pixel changed.
            ArgumentOutOfRangeException.ThrowIfNotEqual(colors.Length, pixels.Length / format.BytesPerPixel, nameof(colors));
            for (var i = 0; i < colors.Length; i++)
                format.Write(pixels, i, colors[i]);
        }
    }
}

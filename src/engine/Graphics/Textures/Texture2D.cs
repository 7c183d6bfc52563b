using System.Runtime.InteropServices;

namespace Ostrevin.Engine.Graphics.Textures;

/// <summary>A picture kept in memory, whose changed pixels are uploaded the next time it is drawn.</summary>
public sealed class Texture2D : Texture
{
    private readonly byte[] _pixels;
    private PixelRect _changed;

    public Texture2D(int width, int height, TextureFormat format = TextureFormat.Rgba32, bool mips = false, bool srgb = true)
        : base(width, height, format, mips, srgb)
    {
        if (format == TextureFormat.Depth)
            throw new ArgumentException("Only a render texture can hold depth.", nameof(format));
        _pixels = new byte[BytesPerFace];
    }

    /// <summary>The bytes of the full-size picture in tightly packed rows.</summary>
    public ReadOnlySpan<byte> Data => _pixels;

    public void Load(ReadOnlySpan<byte> data)
    {
        if (data.Length != _pixels.Length)
            throw new ArgumentException($"The texture holds {_pixels.Length} bytes, not {data.Length}.", nameof(data));

        data.CopyTo(_pixels);
        MarkChanged(Area);
    }

    /// <summary>Takes one region of a picture of the same size and format whose first row is its top.</summary>
    /// <param name="region">Counted from the top left; nothing else is uploaded.</param>
    public void WriteTopDown(PixelRect region, ReadOnlySpan<byte> picture)
    {
        region = region.Intersect(Area);
        var size = Format.BytesPerPixel;
        for (var row = region.Y; row < region.YMax; row++)
        {
            var source = picture.Slice((row * Width + region.X) * size, region.Width * size);
            source.CopyTo(_pixels.AsSpan(((Height - 1 - row) * Width + region.X) * size));
        }

        MarkChanged(region.Flipped(Height));
    }

    /// <summary>The stored value of a pixel; coordinates beyond the edges follow <see cref="Texture.Wrap"/>.</summary>
    public Color GetPixel(int x, int y) => Format.Read(_pixels, Wrapped(y, Height) * Width + Wrapped(x, Width));

    public void SetPixel(int x, int y, Color color)
    {
        (x, y) = (Wrapped(x, Width), Wrapped(y, Height));
        Format.Write(_pixels, y * Width + x, color);
        MarkChanged(new PixelRect(x, y, 1, 1));
    }

    public Color[] GetPixels() => Format.ReadAll(_pixels);

    public override Color32[] GetPixels32() => Format == TextureFormat.Rgba32
        ? MemoryMarshal.Cast<byte, Color32>(Data).ToArray()
        : Array.ConvertAll(GetPixels(), Color32.From);

    public void SetPixels(ReadOnlySpan<Color> colors)
    {
        Format.WriteAll(_pixels, colors);
        MarkChanged(Area);
    }

    public Color SampleBilinear(Vector2 uv)
    {
        var point = uv * new Vector2(Width, Height) - new Vector2(0.5f);
        var (x, y) = ((int)MathF.Floor(point.X), (int)MathF.Floor(point.Y));
        var lower = Color.Lerp(GetPixel(x, y), GetPixel(x + 1, y), point.X - x);
        var upper = Color.Lerp(GetPixel(x, y + 1), GetPixel(x + 1, y + 1), point.X - x);
        return Color.Lerp(lower, upper, point.Y - y);
    }

    /// <summary>The region that has changed since the last call.</summary>
    internal PixelRect TakeChanges()
    {
        var changed = _changed;
        _changed = default;
        return changed;
    }

    private void MarkChanged(PixelRect region)
    {
        _changed = _changed.Union(region);
        Version++;
    }

    private int Wrapped(int coordinate, int size)
    {
        if (Wrap == TextureWrap.Clamp)
            return Math.Clamp(coordinate, 0, size - 1);

        var period = Wrap == TextureWrap.Mirror ? 2 * size : size;
        var offset = (coordinate % period + period) % period;
        return offset < size ? offset : period - 1 - offset;
    }
}

using Ostrevin.Engine.Graphics.Device;

namespace Ostrevin.Engine.Graphics.Textures;

/// <summary>A picture that shaders can sample; row 0 is its bottom row.</summary>
public abstract class Texture : GraphicsResource
{
    /// <summary>The longest side, in pixels, that every OpenGL 4.3 device takes.</summary>
    public const int MaxSize = 16_384;

    private protected Texture(int width, int height, TextureFormat format, bool mips, bool srgb)
    {
        var bytes = (long)width * height * format.BytesPerPixel;
        if (width is < 1 or > MaxSize || height is < 1 or > MaxSize || bytes > Array.MaxLength)
            throw new ArgumentException($"A texture cannot be {width} x {height} pixels.");

        (Width, Height, Format, HasMips) = (width, height, format, mips);
        IsSrgb = srgb && format.HasByteChannels;
    }

    public int Width { get; }

    public int Height { get; }

    public TextureFormat Format { get; }

    public bool HasMips { get; }

    /// <summary>Whether the stored values are sRGB-encoded; shaders then see them converted to linear light.</summary>
    public bool IsSrgb { get; }

    public TextureDimension Dimension { get; private protected init; }

    public TextureWrap Wrap { get; set; }

    public TextureFilter Filter { get; set; }

    /// <summary>Changes whenever the pixels do.</summary>
    public uint Version { get; internal set; }

    public PixelRect Area => new(0, 0, Width, Height);

    internal int BytesPerFace => Width * Height * Format.BytesPerPixel;

    /// <summary>The stored pixels as 8-bit colours, from the bottom row up; of a cube, its first face.</summary>
    public abstract Color32[] GetPixels32();
}

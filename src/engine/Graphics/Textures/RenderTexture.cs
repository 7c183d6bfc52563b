using Ostrevin.Engine.Graphics.Device;

namespace Ostrevin.Engine.Graphics.Textures;

/// <summary>A texture that lives on the GPU alone, where cameras, command lists and kernels fill it.</summary>
public sealed class RenderTexture : Texture, IDisposable
{
    public RenderTexture(
        int width,
        int height,
        TextureFormat format = TextureFormat.Rgba32,
        bool srgb = true,
        TextureDimension dimension = TextureDimension.Flat)
        : base(width, height, format, mips: false, srgb)
    {
        Dimension = dimension;
        Wrap = TextureWrap.Clamp;
    }

    public bool HasDepth { get; init; } = true;

    /// <summary>Samples for each pixel, which smooth edges; a device that has fewer uses as many as it has.</summary>
    public int Samples { get; init; } = 1;

    /// <summary>Takes the GPU memory now instead of at the first use.</summary>
    public void Create() => GraphicsDevice.Require().Upload(this);

    /// <summary>Copies a region, on the GPU, to the bottom left of another texture.</summary>
    public void CopyTo(RenderTexture destination, PixelRect region)
    {
        if (region.Intersect(Area) != region || region.Width > destination.Width || region.Height > destination.Height)
            throw new ArgumentException("The region does not fit both textures.", nameof(region));

        GraphicsDevice.Require().Targets.Copy(this, region, destination);
    }

    /// <summary>Waits for the GPU and fetches the picture; <see cref="Compute.Readback"/> does not hold up the frame.</summary>
    public Texture2D ReadPixels(bool mips = false)
    {
        var picture = new Texture2D(Width, Height, Format, mips, IsSrgb);
        picture.Load(Read<byte>(Format, BytesPerFace));
        return picture;
    }

    public override Color32[] GetPixels32() => Read<Color32>(TextureFormat.Rgba32, Width * Height);

    public void Dispose() => DestroyImmediate();

    private unsafe T[] Read<T>(TextureFormat format, int length) where T : unmanaged
    {
        var pixels = new T[length];
        fixed (T* first = pixels)
            GraphicsDevice.Require().Upload(this).Read(format, first);
        return pixels;
    }
}

using Ostrevin.Engine.Graphics.Textures;
using Silk.NET.OpenGL;

namespace Ostrevin.Engine.Graphics.Device;

/// <summary>OpenGL's words for a texture format: how the GPU stores it, and how its pixels lie in memory.</summary>
internal readonly record struct GpuFormat(GLEnum Storage, GLEnum Layout, GLEnum ChannelType)
{
    // Core OpenGL has no sRGB format of one channel, so that one is stored in four.
    public static GpuFormat Of(TextureFormat format, bool srgb) => format switch
    {
        TextureFormat.R8 => new(srgb ? GLEnum.Srgb8Alpha8 : GLEnum.R8, GLEnum.Red, GLEnum.UnsignedByte),
        TextureFormat.Rgb24 => new(srgb ? GLEnum.Srgb8Alpha8 : GLEnum.Rgba8, GLEnum.Rgb, GLEnum.UnsignedByte),
        TextureFormat.Rgba32 => new(srgb ? GLEnum.Srgb8Alpha8 : GLEnum.Rgba8, GLEnum.Rgba, GLEnum.UnsignedByte),
        TextureFormat.RgbaHalf => new(GLEnum.Rgba16f, GLEnum.Rgba, GLEnum.HalfFloat),
        TextureFormat.RgbaFloat => new(GLEnum.Rgba32f, GLEnum.Rgba, GLEnum.Float),
        TextureFormat.Depth => new(GLEnum.DepthComponent32f, GLEnum.DepthComponent, GLEnum.Float),
        _ => throw new ArgumentException($"Unknown texture format {format}."),
    };
}

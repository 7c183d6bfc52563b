namespace Ostrevin.Engine.Graphics.Textures;

/// <summary>What one pixel holds; the numbers are stored in files and never change.</summary>
public enum TextureFormat
{
    R8 = 1,
    Rgb24 = 2,
    Rgba32 = 3,
    RgbaHalf = 4,
    RgbaFloat = 5,

    /// <summary>Depth alone, sampled by comparison: a render texture that serves as a shadow map.</summary>
    Depth = 6,
}

namespace Ostrevin.Engine.Graphics.Textures;

/// <summary>How a texture is read between its pixels.</summary>
public enum TextureFilter
{
    Smooth,
    Nearest,
}

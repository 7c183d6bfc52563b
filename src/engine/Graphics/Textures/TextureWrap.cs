namespace Ostrevin.Engine.Graphics.Textures;

/// <summary>What lies beyond a texture's edges.</summary>
public enum TextureWrap
{
    Repeat,
    Clamp,
    Mirror,
}

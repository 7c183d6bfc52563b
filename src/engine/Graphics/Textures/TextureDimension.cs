namespace Ostrevin.Engine.Graphics.Textures;

/// <summary>Whether a texture is one picture or six around a point.</summary>
public enum TextureDimension
{
    Flat,
    Cube,
}

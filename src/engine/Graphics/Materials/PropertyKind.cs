namespace Ostrevin.Engine.Graphics.Materials;

/// <summary>What a shader property holds.</summary>
public enum PropertyKind
{
    Float,
    Vector,

    /// <summary>A vector that holds an sRGB colour, which the shader sees in linear light.</summary>
    Color,
    Texture,
}

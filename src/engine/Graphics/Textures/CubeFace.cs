namespace Ostrevin.Engine.Graphics.Textures;

/// <summary>The faces of a cube texture, in the order in which they are stored.</summary>
public enum CubeFace
{
    PositiveX,
    NegativeX,
    PositiveY,
    NegativeY,
    PositiveZ,
    NegativeZ,
}

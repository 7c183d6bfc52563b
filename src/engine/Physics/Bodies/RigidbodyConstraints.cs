namespace Ostrevin.Engine.Physics.Bodies;

/// <summary>The axes that a body cannot turn about: the world's for a free body, its own for one on a joint.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezeTilt = FreezeRotationX | FreezeRotationZ,
    FreezeRotation = FreezeTilt | FreezeRotationY,
}

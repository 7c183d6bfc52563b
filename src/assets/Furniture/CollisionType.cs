namespace Ostrevin.Assets.Furniture;

/// <summary>The kind of all the mesh colliders of one object. The numbers are stored.</summary>
public enum CollisionType
{
    None = 0,
    Convex = 1,
    Mesh = 2,
}

using Ostrevin.Engine.Physics.Bodies;
using Ostrevin.Engine.Physics.Colliders;

namespace Ostrevin.Engine.Physics;

/// <summary>Where a ray or a swept shape met a collider, in world space.</summary>
/// <param name="Distance">How far the ray or the shape travelled, in metres.</param>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The triangle that was hit, counted through all sub-meshes; -1 unless the collider is a triangle mesh.</summary>
    public int TriangleIndex { get; init; } = -1;

    /// <summary>The first texture coordinate where a ray hit a triangle mesh.</summary>
    public Vector2 TextureCoord { get; init; }

    /// <summary>The second texture coordinate where a ray hit a triangle mesh.</summary>
    public Vector2 TextureCoord2 { get; init; }

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public Transform Transform => Collider.Transform;
}

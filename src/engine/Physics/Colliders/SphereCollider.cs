/*
 * Bounds, solid and ray test all work from the same world centre and radius, which are computed
 * from the transform on each use.
 */
using Ostrevin.Engine.Physics.Geometry;

namespace Ostrevin.Engine.Physics.Colliders;

/// <summary>A solid sphere. It stays round, and grows with the largest axis of its object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center
    {
        get;
        set
        {
            field = value;
            Invalidate();
        }
    }

    public float Radius
    {
        get;
        set
        {
            field = Math.Abs(value);
            Invalidate();
        }
    } = 0.5f;

    public override Bounds Bounds => new(WorldCenter, new Vector3(2 * WorldRadius));

    internal override ConvexShape Solid => ConvexShape.Sphere(WorldCenter, WorldRadius);

    private Vector3 WorldCenter => Transform.TransformPoint(Center);

    /// <summary>
    /// A radius of 0.5 under scale (1, -3, 2) becomes 1.5.
    /// </summary>
    private float WorldRadius => Radius * Vector3.Abs(Transform.LossyScale).MaxComponent;

    internal override bool Intersect(Ray ray, float maxDistance, out RaycastHit hit)
    {
        var (center, radius) = (WorldCenter, WorldRadius);
        // Needs a unit direction. From the origin along X, a sphere at (5, 3, 0) with radius 5
        // gives 5 here, then 25 - 9 = 16, and a hit at 5 - 4 = 1.
        var toNearest = Vector3.Dot(center - ray.Origin, ray.Direction);
        var halfChordSquared = radius * radius - Vector3.DistanceSquared(ray.GetPoint(toNearest), center);
        var distance = toNearest - MathF.Sqrt(Math.Max(halfChordSquared, 0));
        var point = ray.GetPoint(distance);

        // A ray that starts inside gets a negative distance and so no hit.
        var isHit = halfChordSquared >= 0 && distance >= 0 && distance <= maxDistance;
        hit = isHit ? new RaycastHit(this, point, (point - center).Normalized, distance) : default;
        return isHit;
    }
}

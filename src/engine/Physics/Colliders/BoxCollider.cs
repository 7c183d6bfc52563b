/*
 * Keeps a box as a centre and size in its object's space and derives world-space answers from the
 * transform when asked. Rays are tested against the faces in local space, while the base class's
 * overlap, sweep and closest-point tests work on the cropped piece from AddPieces. A sweep then
 * passes its estimated normal through TrueNormal.
 */
using Ostrevin.Engine.Physics.Geometry;

namespace Ostrevin.Engine.Physics.Colliders;

/// <summary>A solid box along the axes of its object.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>How far beyond a region the box is kept when it is cropped to it, in metres.</summary>
    private const float CropMargin = 0.5f;

    /// <summary>An estimated normal within this cosine of a face's (about one degree) is that face's.</summary>
    private const float SameDirection = 0.9998f;

    public Vector3 Center
    {
        get;
        set
        {
            field = value;
            Invalidate();
        }
    }

    public Vector3 Size
    {
        get;
        set
        {
            // A negative size would swap the near and far faces in Intersect.
            field = Vector3.Abs(value);
            Invalidate();
        }
    } = Vector3.One;

    public override Bounds Bounds => LocalBounds.Transformed(Transform.LocalToWorld);

    internal override ConvexShape Solid => ConvexShape.Box(LocalBounds, Transform.LocalToWorld);

    private Bounds LocalBounds => new(Center, Size);

    internal override bool Intersect(Ray ray, float maxDistance, out RaycastHit hit)
    {
        var local = ToLocalSpace(ray, out var localPerMetre);
        var (enter, leave, normal) = (float.NegativeInfinity, float.PositiveInfinity, Vector3.Zero);
        for (var axis = 0; axis < 3; axis++)
        {
            var towards = MathF.CopySign(1, local.Direction[axis]);
            var toCenter = Center[axis] - local.Origin[axis];
            // For size 2 centred at 0, a ray from -5 along +1 enters at 4 and leaves at 6. A zero
            // direction component gives infinities, so that axis either limits nothing or rules
            // out a hit.
            var near = (toCenter - towards * Size[axis] / 2) / local.Direction[axis];
            var far = (toCenter + towards * Size[axis] / 2) / local.Direction[axis];
            if (near > enter)
                (enter, normal) = (near, Vector3.Zero.WithElement(axis, -towards));
            // MinNumber ignores the NaN of 0 / 0, which a ray running exactly in a face's plane
            // produces.
            leave = float.MinNumber(leave, far);
        }

        var distance = enter / localPerMetre;
        // A ray that starts inside has a negative enter and misses.
        var isHit = enter >= 0 && enter <= leave && distance <= maxDistance;
        hit = isHit ? new RaycastHit(this, ray.GetPoint(distance), NormalToWorld(normal), distance) : default;
        return isHit;
    }

    /// <summary>Crops the box, because tests against something as large as the ground lose their precision.</summary>
    internal override void AddPieces(in SweptBox region, List<ConvexShape> pieces)
    {
        var surroundings = new Bounds(region.Bounds.Center, region.Bounds.Size + new Vector3(2 * CropMargin));
        var local = surroundings.Transformed(Transform.WorldToLocal);
        var min = Vector3.Max(LocalBounds.Min, local.Min);
        var max = Vector3.Min(LocalBounds.Max, local.Max);
        // Where the two do not overlap on an axis, min exceeds max and no piece is added.
        if (Vector3.LessThanOrEqualAll(min, max))
            pieces.Add(ConvexShape.Box(Bounds.FromMinMax(min, max), Transform.LocalToWorld));
    }

    internal override Vector3 TrueNormal(Vector3 estimate)
    {
        for (var axis = 0; axis < 3; axis++)
        {
            var face = NormalToWorld(Vector3.Zero.WithElement(axis, 1));
            var cosine = Vector3.Dot(face, estimate);
            // The sign picks between opposite faces; an estimate from an edge or corner matches
            // neither and stays as it is.
            if (Math.Abs(cosine) > SameDirection)
                return face * Math.Sign(cosine);
        }

        return estimate;
    }
}

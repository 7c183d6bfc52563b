namespace Ostrevin.Room.Grabbing;

/// <summary>The way that a door leaf can move, in its own space: it turns about a hinge or slides along an axis.</summary>
/// <remarks>Every peer knows it from the leaf's asset, also where no joint is simulated, so that a pointer can pull there too.</remarks>
public readonly record struct LeafTravel(Vector3 Axis, Vector3 Hinge, bool Slides, bool StaysUpright)
{
    /// <summary>Below this, in the cosine of the angle between a ray and a plane, the ray meets the plane too far off to follow.</summary>
    private const float GrazingCosine = 0.05f;

    public static LeafTravel Turning(Vector3 hinge, Vector3 axis, bool staysUpright) => new(axis, hinge, Slides: false, staysUpright);

    public static LeafTravel Sliding(Vector3 axis) => new(axis, Vector3.Zero, Slides: true, StaysUpright: true);

    /// <summary>
    /// The pose in which a point of the leaf, in its own space, comes as near to a ray as the travel allows. Limits are left
    /// to the joint. A ray that the leaf cannot follow leaves the pose as it is.
    /// </summary>
    public Pose Reach(Pose leaf, Vector3 localPoint, Ray ray)
    {
        var axis = (leaf.Rotation * Axis).Normalized;
        var point = leaf.TransformPoint(localPoint);
        if (axis == Vector3.Zero)
            return leaf;

        if (Slides)
            return leaf with { Position = leaf.Position + axis * AlongLineNearest(point, axis, ray) };

        // The point can only move in the plane across the hinge, so it goes to where the ray meets that plane.
        var facing = Vector3.Dot(ray.Direction, axis);
        if (Math.Abs(facing) < GrazingCosine)
            return leaf;

        var target = ray.GetPoint(Vector3.Dot(point - ray.Origin, axis) / facing);
        if (StaysUpright)
            return leaf with { Position = leaf.Position + (target - point) };

        var hinge = leaf.TransformPoint(Hinge);
        var degrees = Vector3.SignedAngle(
            Vector3.ProjectOnPlane(point - hinge, axis), Vector3.ProjectOnPlane(target - hinge, axis), axis);
        var turn = Quaternion.AngleAxis(degrees, axis);
        return new Pose(hinge + turn * (leaf.Position - hinge), (turn * leaf.Rotation).Normalized);
    }

    /// <summary>How far along a line through a point lies the point of the line that is nearest to a ray.</summary>
    private static float AlongLineNearest(Vector3 point, Vector3 axis, Ray ray)
    {
        var cross = Vector3.Dot(axis, ray.Direction);
        var denominator = 1 - (cross * cross);
        if (denominator < GrazingCosine * GrazingCosine)
            return 0;

        var gap = point - ray.Origin;
        return ((cross * Vector3.Dot(gap, ray.Direction)) - Vector3.Dot(gap, axis)) / denominator;
    }
}

using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Ostrevin.Engine.Physics.Geometry;

/// <summary>The tests between two convex shapes.</summary>
/// <remarks>
/// An iterative test against one triangle of many reports the normal of whichever edge it meets, though the surface has no
/// edge there, and loses precision on very large triangles. So the face is tried first, exactly, and gives the normal.
/// </remarks>
internal static class Intersection
{
    /// <summary>Distances that differ by less than this are the same, in metres.</summary>
    public const float Tolerance = 1e-4f;

    /// <summary>Below this cosine a move runs along a face rather than into it.</summary>
    private const float Grazing = 1e-4f;

    /// <summary>A normal that points behind a face by more than this cosine belongs to its back.</summary>
    private const float BackFacing = -0.02f;

    /// <summary>
    /// A triangle that is met on an edge counts as met this much later, in metres, and up to three times that when it is
    /// grazed. So of the faces that meet there, the one that stands most squarely in the way gives the normal.
    /// </summary>
    private const float EdgeHandicap = 5e-4f;

    private const float TouchPadding = 10 * Tolerance;

    private static readonly JQuaternion _unturned = JQuaternion.Identity;

    public static bool Overlap(in ConvexShape shape, in ConvexShape obstacle) =>
        NarrowPhase.Overlap(obstacle, shape, _unturned, JVector.Zero);

    /// <summary>Moves a shape along a unit direction until it meets an obstacle that it does not already overlap.</summary>
    public static bool Sweep(
        in ConvexShape shape, Vector3 direction, float maxDistance, in ConvexShape obstacle,
        out float distance, out Vector3 point, out Vector3 normal)
    {
        (distance, point, normal) = (0, default, obstacle.FaceNormal);
        var toPlane = 0f;
        if (obstacle.IsTriangle)
        {
            if (Vector3.Dot(direction, normal) > -Grazing)
                return false;

            var leading = shape.Support(-normal);
            var meetsFace = obstacle.Face.Intersect(leading, direction, out toPlane, out _);
            if (toPlane > maxDistance)
                return false;

            if (meetsFace && toPlane > -Tolerance)
            {
                distance = Math.Max(toPlane, 0);
                point = leading + direction * distance;
                return true;
            }
        }

        var met = NarrowPhase.Sweep(
            obstacle, shape, _unturned, JVector.Zero, direction, out var onObstacle, out _, out var outwards, out distance);
        if (!met || distance <= 0)
            return false;

        point = onObstacle;
        if (!obstacle.IsTriangle)
            normal = outwards;
        else if (distance > toPlane + EdgeHandicap)
            distance += EdgeHandicap * (3 + 2 * Vector3.Dot(direction, normal));
        return distance <= maxDistance;
    }

    /// <summary>Finds where a shape comes within reach of an obstacle; the back of a triangle is no obstacle.</summary>
    public static bool TryApproach(in ConvexShape shape, in ConvexShape obstacle, float reach, out Approach approach)
    {
        if (!obstacle.IsTriangle)
            return TryApproachAnySide(shape, obstacle, out approach) && approach.Gap <= reach;

        var normal = obstacle.FaceNormal;
        var leading = shape.Support(-normal);
        var isOverFace = obstacle.Face.Intersect(leading, -normal, out var height, out _);
        approach = new Approach(leading, leading - normal * height, normal);
        if (height > reach)
            return false;
        if (isOverFace && height > -TouchPadding)
            return true;
        if (!TryApproachAnySide(shape, obstacle, out approach) || approach.Gap > reach)
            return false;

        if (Math.Abs(approach.Gap - height) < Tolerance)
            approach = approach with { Normal = normal };
        return Vector3.Dot(approach.Normal, normal) > BackFacing;
    }

    /// <summary>The point of a shape that is nearest to a point, which is the point itself when it lies inside.</summary>
    public static Vector3 ClosestPoint(in ConvexShape shape, Vector3 point) =>
        NarrowPhase.Distance(shape, SupportPrimitives.CreatePoint(), _unturned, point, out var closest, out _, out _, out _)
            ? closest
            : point;

    private static bool TryApproachAnySide(in ConvexShape shape, in ConvexShape obstacle, out Approach approach)
    {
        var isApart = NarrowPhase.Distance(
            obstacle, shape, _unturned, JVector.Zero, out var onObstacle, out var onShape, out var normal, out var distance);
        approach = new Approach(onShape, onObstacle, normal);
        if (isApart && distance > Tolerance)
            return true;

        // Shapes that just touch are neither apart nor overlapping, so one is padded until they clearly overlap.
        var overlaps = NarrowPhase.MprEpa(
            obstacle, shape.Padded(TouchPadding), _unturned, JVector.Zero, out onObstacle, out onShape, out normal, out _, 0);
        approach = new Approach(onShape + normal * TouchPadding, onObstacle, normal);
        return overlaps;
    }
}

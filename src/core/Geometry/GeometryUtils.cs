namespace Ostrevin.Core.Geometry;

/// <summary>Outlines of points in a plane.</summary>
public static class GeometryUtils
{
    /// <summary>The convex hull, counter-clockwise and without collinear points, by the monotone chain.</summary>
    public static List<Vector2> ConvexHull(IEnumerable<Vector2> points)
    {
        var sorted = points.Distinct().OrderBy(point => point.X).ThenBy(point => point.Y).ToList();
        return sorted.Count < 2 ? sorted : [.. HalfHull(sorted), .. HalfHull(Enumerable.Reverse(sorted))];
    }

    /// <summary>Twice the signed area of a triangle: positive when its corners run counter-clockwise.</summary>
    public static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    /// <summary>The share by which the sides of an outline may differ and still count as equally long.</summary>
    private const float EqualSides = 1e-3f;

    /// <summary>
    /// Minus the direction, in degrees, of the first edge along which the hull is shortest; where sides are about as short,
    /// of the one nearest the X axis.
    /// </summary>
    /// <remarks>Otherwise rounding would choose among the sides of a square, and so turn like copies of a thing differently.</remarks>
    public static float FindMinBoundingAngle(IReadOnlyList<Vector2>? hull)
    {
        if (hull is not { Count: >= 2 })
            return 0;

        var edges = hull.Select((point, i) => Vector2.Normalize(hull[(i + 1) % hull.Count] - point))
            .Select(direction => (Direction: direction, Extent: ExtentAlong(hull, direction)))
            .ToList();
        var shortest = edges.Min(edge => edge.Extent);
        var best = edges.Where(edge => edge.Extent <= shortest * (1 + EqualSides)).MaxBy(edge => edge.Direction.X).Direction;
        return -float.RadiansToDegrees(MathF.Atan2(best.Y, best.X));
    }

    private static float ExtentAlong(IReadOnlyList<Vector2> hull, Vector2 direction) =>
        hull.Max(point => Vector2.Dot(point, direction)) - hull.Min(point => Vector2.Dot(point, direction));

    /// <summary>The chain that only turns left, without its last point, with which the other half begins.</summary>
    private static List<Vector2> HalfHull(IEnumerable<Vector2> sorted)
    {
        List<Vector2> chain = [];
        foreach (var point in sorted)
        {
            while (chain.Count >= 2 && Cross(chain[^2], chain[^1], point) <= 0)
                chain.RemoveAt(chain.Count - 1);

            chain.Add(point);
        }

        return chain[..^1];
    }
}

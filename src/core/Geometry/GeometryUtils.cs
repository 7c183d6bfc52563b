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

    /// <summary>Minus the direction, in degrees, of the first edge along which the hull is shortest.</summary>
    public static float FindMinBoundingAngle(IReadOnlyList<Vector2>? hull)
    {
        if (hull is not { Count: >= 2 })
            return 0;

        var (shortest, best) = (float.MaxValue, Vector2.UnitX);
        for (var i = 0; i < hull.Count; i++)
        {
            var direction = Vector2.Normalize(hull[(i + 1) % hull.Count] - hull[i]);
            var extent = hull.Max(point => Vector2.Dot(point, direction)) - hull.Min(point => Vector2.Dot(point, direction));
            if (extent < shortest)
                (shortest, best) = (extent, direction);
        }

        return -float.RadiansToDegrees(MathF.Atan2(best.Y, best.X));
    }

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

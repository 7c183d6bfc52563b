using System.Numerics;

namespace Ostrevin.Service.Samples.Modelling;

/// <summary>The solids that the samples are built from, each about the origin.</summary>
internal static class Shapes
{
    private const int TurnedSides = 20;

    /// <summary>Edges with a larger radius than this get twice the facets.</summary>
    private const float SoftRadius = 0.015f;

    private static readonly (Vector3 Right, Vector3 Up)[] BoxFaces =
    [
        (Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitY), (Vector3.UnitZ, Vector3.UnitY),
        (-Vector3.UnitZ, Vector3.UnitY), (Vector3.UnitX, Vector3.UnitZ), (Vector3.UnitX, -Vector3.UnitZ),
    ];

    public static IEnumerable<Patch> Box(Vector3 size, float edgeRadius) =>
        BoxFaces.Select(face => BoxFace(size, edgeRadius, face.Right, face.Up));

    /// <summary>A rectangle that faces +Z.</summary>
    public static Patch Sheet(float width, float height) => BoxFace(new Vector3(width, height, 0), 0, Vector3.UnitX, Vector3.UnitY);

    /// <summary>Turns an outline of (radius, height), bottom to top, about Y. Each stretch of it is shaded on its own.</summary>
    public static IEnumerable<Patch> Turned((float Radius, float Y)[] outline) => outline.Zip(outline.Skip(1), (low, high) =>
    {
        var slope = new Vector2(high.Radius - low.Radius, high.Y - low.Y);
        var girth = MathF.Tau * MathF.Max(low.Radius, high.Radius);
        var turns = Enumerable.Range(0, TurnedSides + 1).Select(side => (float)side / TurnedSides).ToArray();
        return new Patch(Array.ConvertAll(turns, turn => turn * girth), [0, slope.Length()],
        [
            .. from ring in new[] { low, high }
               from turn in turns
               let outwards = new Vector3(float.SinPi(2 * turn), 0, float.CosPi(2 * turn))
               select (outwards * ring.Radius + Vector3.UnitY * ring.Y, outwards * slope.Y - Vector3.UnitY * slope.X),
        ]);
    });

    // Each point of the sharp box is drawn in to the edge radius from a smaller box within.
    private static Patch BoxFace(Vector3 size, float radius, Vector3 right, Vector3 up)
    {
        var facing = Vector3.Cross(right, up);
        var core = size / 2 - new Vector3(radius);
        var (us, vs) = (Stations(Along(right), radius), Stations(Along(up), radius));
        return new Patch(us, vs,
        [
            .. from v in vs
               from u in us
               let sharp = right * (u - us[^1] / 2) + up * (v - vs[^1] / 2) + facing * Along(facing) / 2
               let inner = Vector3.Clamp(sharp, -core, core)
               let normal = radius > 0 ? Vector3.Normalize(sharp - inner) : facing
               select (inner + normal * radius, normal),
        ]);

        float Along(Vector3 axis) => MathF.Abs(Vector3.Dot(axis, size));
    }

    private static float[] Stations(float length, float radius)
    {
        float[] edge = radius switch
        {
            0 => [0],
            <= SoftRadius => [0, radius],
            _ => [0, radius * (1 - MathF.Tan(MathF.PI / 8)), radius],
        };
        return [.. edge, .. edge.Reverse().Select(distance => length - distance)];
    }
}

/*
 * Builds every shape as grids of vertices that a MeshBuilder turns into a mesh, by one of two
 * routes. Flat-sided shapes lay a grid on each face, with directions from AxesOfFace. Round shapes
 * describe an outline with Arc or StraightStretch, and Revolve sweeps it about the Y axis. The
 * properties keep their mesh and build it again only when OrNull finds none, so a change to one
 * reaches all its users.
 */
namespace Ostrevin.Engine.Graphics.Meshes;

/// <summary>Shapes centred on the origin: the properties are shared meshes of unit size, the methods make new ones.</summary>
public static class Primitives
{
    private const int SegmentsAround = 32;
    /// <summary>
    /// A step is 15 degrees. RoundedBox halves this number, so it has to stay even for its bevels
    /// to end exactly at the edge between faces.
    /// </summary>
    private const int SegmentsInQuarterTurn = 6;
    private const float HalfUnit = 0.5f;

    private static readonly Vector3[] _boxNormals =
        [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];

    /// <summary>A square in the XY plane, seen from negative Z with UV (0, 0) at its bottom left.</summary>
    public static Mesh Quad => field = field.OrNull() ?? Squares("Quad", [-Vector3.UnitZ], 0);

    /// <summary>A square in the XZ plane that faces up.</summary>
    public static Mesh Plane => field = field.OrNull() ?? Squares("Plane", [Vector3.UnitY], 0);

    public static Mesh Cube => field = field.OrNull() ?? Squares("Cube", _boxNormals, HalfUnit);

    public static Mesh Sphere => field = field.OrNull() ?? Revolve("Sphere", Arc(Vector2.Zero, HalfUnit, -1, 1));

    public static Mesh Cylinder => field = field.OrNull() ?? Lathe(
        "Cylinder", new(0, -HalfUnit), new(HalfUnit, -HalfUnit), new(HalfUnit, HalfUnit), new(0, HalfUnit));

    /// <summary>An upright capsule whose <paramref name="height"/> includes both caps.</summary>
    public static Mesh Capsule(float radius, float height)
    {
        // Half the length of the straight side. A radius of 0.5 and a height of 2 give 0.5; a
        // height below twice the radius gives 0, hence a whole sphere taller than was asked for.
        var cap = new Vector2(0, MathF.Max(height / 2 - radius, 0));
        // Both arcs form one stretch, so the cells between the last point of the lower and the
        // first of the upper become the side, and the shading stays smooth across them.
        return Revolve("Capsule", [.. Arc(-cap, radius, -1, 0), .. Arc(cap, radius, 0, 1)]);
    }

    /// <summary>A cone that points up.</summary>
    public static Mesh Cone(float radius, float height) =>
        Lathe("Cone", new(0, -height / 2), new(radius, -height / 2), new(0, height / 2));

    /// <summary>A ring that lies in the XZ plane.</summary>
    public static Mesh Torus(float radius, float tubeRadius) => Revolve("Torus", Arc(new Vector2(radius, 0), tubeRadius, -2, 2));

    /// <summary>Turns an outline of (radius, height) points, from the bottom up, about the Y axis; corners stay sharp.</summary>
    public static Mesh Lathe(string name, params Vector2[] outline) =>
        Revolve(name, [.. outline.Zip(outline.Skip(1), StraightStretch)]);

    /// <summary>
    /// Each face is a grid of 7 by 7 cells: three bevel cells, one flat cell and three more bevel
    /// cells. Vertices sit at a corner of the core, the box shrunk by the radius, and are pushed
    /// out by the radius along their normal.
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius)
    {
        const int StepsToEdge = SegmentsInQuarterTurn / 2;
        const int Cells = 2 * StepsToEdge + 1;
        var core = Vector3.Max(size / 2 - new Vector3(radius), Vector3.Zero);
        var builder = new MeshBuilder();
        foreach (var normal in _boxNormals)
        {
            var (right, up) = AxesOfFace(normal);
            builder.AddGrid(Cells, Cells, (column, row) =>
            {
                var outwards = Vector3.Normalize(normal + right * Lean(column) + up * Lean(row));
                var position = core * (normal + right * Side(column) + up * Side(row)) + outwards * radius;
                var uv = new Vector2(Vector3.Dot(position / size, right), Vector3.Dot(position / size, up));
                return new MeshVertex(position, outwards, uv + new Vector2(HalfUnit));
            });
        }

        return builder.Build("Rounded box");

        // Steps 0 to 3 belong to the lower corner and 4 to 7 to the upper one. Lean runs -1 to 0,
        // then 0 to 1, so steps 3 and 4 share the face's normal and the cell between them is flat,
        // while the outermost steps lean 45 degrees and meet the next face.
        static int Side(int step) => step > StepsToEdge ? 1 : -1;
        static float Lean(int step) => (step - (step > StepsToEdge ? StepsToEdge + 1 : StepsToEdge)) / (float)StepsToEdge;
    }

    private static Mesh Squares(string name, Vector3[] normals, float distance)
    {
        var builder = new MeshBuilder();
        foreach (var normal in normals)
        {
            var (right, up) = AxesOfFace(normal);
            builder.AddGrid(1, 1, (u, v) =>
                new MeshVertex(normal * distance + right * (u - HalfUnit) + up * (v - HalfUnit), normal, new Vector2(u, v)));
        }

        return builder.Build(name);
    }

    /// <summary>
    /// Up must not be parallel to the normal, or the cross product would be zero, so faces along Y
    /// take Z instead. For -Z this gives right = +X and up = +Y.
    /// </summary>
    private static (Vector3 Right, Vector3 Up) AxesOfFace(Vector3 normal)
    {
        var up = normal.Y == 0 ? Vector3.UnitY : Vector3.UnitZ;
        return (Vector3.Cross(normal, up), up);
    }

    /// <summary>
    /// Each stretch gets its own grid, whose vertices no other stretch shares; that keeps the
    /// corners between stretches sharp. A stretch needs at least two points, and V runs from 0 to 1
    /// within each.
    /// </summary>
    private static Mesh Revolve(string name, params OutlinePoint[][] stretches)
    {
        var builder = new MeshBuilder();
        foreach (var points in stretches)
        {
            builder.AddGrid(SegmentsAround, points.Length - 1, (column, row) =>
            {
                // Column 32 comes back to the place of column 0 but has U = 1, so the texture does
                // not run backwards across the seam.
                var (sin, cos) = float.SinCosPi(2f * column / SegmentsAround);
                var (position, normal) = points[row];
                var uv = new Vector2(column / (float)SegmentsAround, row / (points.Length - 1f));
                return new MeshVertex(Turned(position), Turned(normal), uv);

                Vector3 Turned(Vector2 point) => new(point.X * cos, point.Y, point.X * sin);
            });
        }

        return builder.Build(name);
    }

    /// <summary>Part of a circle between two angles, counted in quarter turns up from the horizontal.</summary>
    private static OutlinePoint[] Arc(Vector2 centre, float radius, int fromQuarter, int toQuarter) =>
    [
        .. Enumerable.Range(fromQuarter * SegmentsInQuarterTurn, (toQuarter - fromQuarter) * SegmentsInQuarterTurn + 1)
            .Select(step => float.SinCosPi(step / (2f * SegmentsInQuarterTurn)))
            .Select(angle => new Vector2(angle.CosPi, angle.SinPi))
            .Select(normal => new OutlinePoint(centre + normal * radius, normal)),
    ];

    /// <summary>
    /// Turns the direction of travel a quarter clockwise, which points outwards only if the outline
    /// runs from the bottom up. From (0.5, -0.5) to (0, 0.5) the normal is (1, 0.5) before scaling.
    /// The two points must differ, or there is no direction to normalize.
    /// </summary>
    private static OutlinePoint[] StraightStretch(Vector2 from, Vector2 to)
    {
        var normal = Vector2.Normalize(new Vector2(to.Y - from.Y, from.X - to.X));
        return [new(from, normal), new(to, normal)];
    }

    private readonly record struct OutlinePoint(Vector2 Position, Vector2 Normal);
}

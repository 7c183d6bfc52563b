/*
 * Splits meshes into convex hulls and checks that the hulls cover the shape without filling its
 * hollows. DistanceOutside is the common measure: for each hull it takes the greatest signed
 * distance from the point to a face's plane, and then the least over the hulls, so it needs at
 * least one hull. Table builds the main test mesh and SurfacePoints samples it. The tests change
 * the parameters of _vhacd, which stays harmless because xUnit makes a new instance of the class
 * for each test. The last test gives random points straight to QuickHull.
 */
using CsCheck;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Import.Decomposition;

namespace Ostrevin.Import.Tests;

public sealed class DecompositionTests : EngineTest
{
    private const float TableLength = 1.6f;

    private readonly VHACD _vhacd = new();

    [Theory]
    [InlineData(0, 5, 0.001, 1024, 64)]
    [InlineData(30, 12, 0.001, 1024, 64)]
    [InlineData(30, 12, 0.01, 16, 32)]
    public void A_tables_hulls_cover_it_and_leave_the_space_under_it_free(
        float yaw, int maxHulls, double concavity, uint hullLimit, uint vertexLimit)
    {
        var parameters = _vhacd.m_parameters with { m_concavity = concavity, m_maxConvexHulls = hullLimit, m_maxNumVerticesPerCH = vertexLimit };
        _vhacd.m_parameters = parameters;
        var turn = Quaternion.Euler(0, yaw, 0);
        var (vertices, triangles) = Table(turn);
        var hulls = _vhacd.GenerateConvexMeshes(vertices, triangles);

        // The top and four legs are five convex parts, so fewer hulls would have to fill some
        // space between them.
        Assert.InRange(hulls.Count, 5, maxHulls);
        // A surface point may stick out by 2% of the length, which is 0.032.
        Assert.All(SurfacePoints(vertices, triangles), point => Assert.True(DistanceOutside(hulls, point) < 0.02f * TableLength));
        // The grid runs over x from -0.6 to 0.6, y from 0 to 0.6 and z from -0.4 to 0.4. It keeps
        // clear of the legs, whose inner sides are at x = 0.69, and of the top's underside at y =
        // 0.71.
        Assert.All(
            from x in Enumerable.Range(-6, 13) from y in Enumerable.Range(0, 7) from z in Enumerable.Range(-4, 9) select new Vector3(x, y, z) / 10,
            point => Assert.True(DistanceOutside(hulls, turn * point) > 0, $"{point} is blocked."));
    }

    [Fact]
    public void A_ring_keeps_its_hole_within_the_limits_on_hulls_and_vertices()
    {
        var ring = Primitives.Torus(1, 0.2f);
        (_vhacd.m_parameters.m_maxConvexHulls, _vhacd.m_parameters.m_maxNumVerticesPerCH) = (10, 24);
        var hulls = _vhacd.GenerateConvexMeshes(ring.Vertices, ring.Triangles);

        Assert.Equal(10, hulls.Count);
        Assert.All(hulls, hull => Assert.InRange(hull.Vertices.Length, 4, 24));
        // A hull that bridged the ring would bring the centre inside it, or close to it.
        Assert.True(DistanceOutside(hulls, Vector3.Zero) > 0.5f);
    }

    [Fact]
    public void A_convex_shape_or_a_lenient_concavity_gives_one_hull()
    {
        Assert.Single(_vhacd.GenerateConvexMeshes(Primitives.Sphere.Vertices, Primitives.Sphere.Triangles));

        var (vertices, triangles) = Table(Quaternion.Identity);
        // The same table that splits into five or more at 0.01 and below is accepted whole at 1.
        _vhacd.m_parameters.m_concavity = 1;
        Assert.Single(_vhacd.GenerateConvexMeshes(vertices, triangles));
    }

    [Fact]
    public void Open_flat_and_degenerate_meshes_give_solid_hulls_or_none()
    {
        // Leaves out the first two triangles, so the mesh is open. Its hulls must follow the walls
        // and not fill the middle.
        var tray = _vhacd.GenerateConvexMeshes(Primitives.Cube.Vertices, Primitives.Cube.Triangles[6..]);
        Assert.True(DistanceOutside(tray, Vector3.Zero) > 0.3f);

        // A flat quad is given thickness: its four corners appear once on each side, which makes
        // eight.
        Assert.Equal(8, Assert.Single(_vhacd.GenerateConvexMeshes(Primitives.Quad.Vertices, Primitives.Quad.Triangles)).Vertices.Count(IsCorner));
        Assert.Single(_vhacd.GenerateConvexMeshes([Vector3.Zero, Vector3.One, Vector3.One * 2], [0, 1, 2]));
        // The triangles are a single repeated point, one that uses the NaN vertex and one whose
        // index 7 is past the end. None of them leaves anything to build on.
        Assert.Empty(_vhacd.GenerateConvexMeshes([Vector3.One, new Vector3(float.NaN)], [0, 0, 0, 0, 1, 0, 0, 0, 7]));
        Assert.Empty(_vhacd.GenerateConvexMeshes([], []));

        // A corner at (0.5, 0.5) gives 0.25, and the limit just below leaves room for rounding.
        static bool IsCorner(Vector3 point) => MathF.Abs(point.X * point.Y) > 0.2499f;
    }

    /// <summary>
    /// The points come from a grid of four steps a side, so repeated points and points all on one
    /// line or plane turn up often.
    /// </summary>
    [Fact]
    public void A_hull_is_closed_and_holds_its_points_however_degenerate_they_are() =>
        Gen.Int[0, 3].Array[3].Select(xyz => new Vector3(xyz[0], xyz[1], xyz[2]) * 0.1f).Array[1, 40].Sample(points =>
        {
            var hull = QuickHull.Of(points, minThickness: 0.01f);
            // Euler's formula for a closed surface of triangles: a box with 8 vertices has 2 * 8 -
            // 4 = 12. A hole or an unused vertex would break the equality.
            Assert.Equal(2 * hull.Vertices.Length - 4, hull.Triangles.Length / 3);
            Assert.All(points, point => Assert.True(DistanceOutside([hull], point) < 1e-3f));
        }, iter: 2000);

    private static MeshSafe Table(Quaternion turn)
    {
        Bounds[] boxes =
        [
            new(new Vector3(0, 0.73f, 0), new Vector3(TableLength, 0.04f, 0.9f)),
            .. from x in (float[])[-0.72f, 0.72f] from z in (float[])[-0.38f, 0.38f]
               select new Bounds(new Vector3(x, 0.355f, z), new Vector3(0.06f, 0.71f, 0.06f)),
        ];
        var cube = Primitives.Cube;
        // The boxes share no vertices, so the indices of each are shifted past those before it:
        // corner 0 of the third box becomes 2 * VertexCount.
        return new MeshSafe(
            [.. boxes.SelectMany(box => cube.Vertices.Select(corner => turn * (box.Center + corner * box.Size)))],
            [.. boxes.SelectMany((_, box) => cube.Triangles.Select(corner => corner + box * cube.VertexCount))]);
    }

    /// <summary>
    /// Weights in eighths that add up to one give 45 points on each triangle, its corners and edges
    /// included.
    /// </summary>
    private static IEnumerable<Vector3> SurfacePoints(Vector3[] vertices, int[] triangles) =>
        from triangle in triangles.Chunk(3)
        from u in Enumerable.Range(0, 9)
        from v in Enumerable.Range(0, 9 - u)
        select (vertices[triangle[0]] * u + vertices[triangle[1]] * v + vertices[triangle[2]] * (8 - u - v)) / 8;

    /// <summary>Negative inside a hull. Slivers, whose planes are noise in floats, are left out.</summary>
    private static float DistanceOutside(List<MeshSafe> hulls, Vector3 point) => hulls.Min(hull =>
        (from triangle in hull.Triangles.Chunk(3)
         let corner = hull.Vertices[triangle[0]]
         let normal = Vector3.Cross(hull.Vertices[triangle[1]] - corner, hull.Vertices[triangle[2]] - corner)
         where normal.Length() > 1e-5f
         select Vector3.Dot(Vector3.Normalize(normal), point - corner)).Max());
}

/*
 * Checks the geometry helpers with small shapes whose answers can be worked out by hand: hulls,
 * bounding angles, convexity, combined renderer bounds, hierarchy operations and a camera's
 * viewport. The flat-shape tests pass coordinates as plain integer arrays, which Points pairs up,
 * because attribute arguments cannot hold vectors. The scene tests build their objects through
 * AddCube, so each part has the mesh filter and renderer that the bounds and the component search
 * look for.
 */
using Ostrevin.Core.Geometry;
using Ostrevin.Core.Rendering;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Testing;

namespace Ostrevin.Core.Tests.Geometry;

public sealed class GeometryTests : EngineTest
{
    /// <summary>
    /// The lists are compared in order, so the starting corner matters as well as the direction. In
    /// the first case (1, 0) lies on the edge from (0, 0) to (2, 0) and (2, 0) comes twice, which
    /// leaves three corners. Points on one line shrink to their two ends, and equal points to a
    /// single one.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1, 2, 0, 1, 0, 0, 0, 2, 0 }, new[] { 0, 0, 2, 0, 1, 1 })]
    [InlineData(new[] { 2, 2, 0, 0, 1, 1 }, new[] { 0, 0, 2, 2 })]
    [InlineData(new[] { 3, 4, 3, 4 }, new[] { 3, 4 })]
    public void A_hull_runs_counter_clockwise_without_repeated_or_collinear_points(int[] points, int[] hull) =>
        Assert.Equal(Points(hull), GeometryUtils.ConvexHull(Points(points)));

    /// <summary>
    /// The result is the turn that brings the shorter side onto the x axis. The 4 by 1 box is short
    /// along y, at 90 degrees, hence -90; the second box has its short side along (1, 1), hence
    /// -45. In the last case y is shorter by 1 in 2001, too little to give up the x axis, and a
    /// single point gives 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 4, 0, 4, 1, 0, 1 }, -90)]
    [InlineData(new[] { 0, 0, 1, 1, -3, 5, -4, 4 }, -45)]
    [InlineData(new[] { 5, 5 }, 0)]
    [InlineData(new[] { 0, 0, 2000, 0, 2000, 2001, 0, 2001 }, 0)]
    [InlineData(new[] { 0, 0, 2001, 0, 2001, 2000, 0, 2000 }, 0)]
    public void The_bounding_angle_follows_the_first_shortest_direction_and_keeps_the_x_axis_between_near_equals(int[] hull, float degrees) =>
        Assert.Equal(degrees, GeometryUtils.FindMinBoundingAngle(Points(hull)), 1e-3f);

    [Fact]
    public void A_cube_is_convex_until_it_is_dented_or_turned_inside_out()
    {
        // A clone, because FlipNormals below changes the mesh in place and the last assertion
        // compares it with the shared cube.
        var cube = Primitives.Cube.Clone();
        var dented = Array.ConvertAll(cube.Vertices, corner => corner == new Vector3(0.5f) ? new Vector3(0.4f) : corner);
        // A vertex in the middle that no triangle uses and a triangle without area must not spoil
        // the verdict.
        Assert.True(MeshUtils.IsMeshConvexSlow([.. cube.Vertices, Vector3.Zero], [.. cube.Triangles, 0, 0, 1]));
        Assert.False(MeshUtils.IsMeshConvexSlow(dented, cube.Triangles));

        // The convexity check receives no normals, so its refusal shows that the winding was
        // reversed; the normals are compared separately.
        cube.FlipNormals();
        Assert.False(MeshUtils.IsMeshConvexSlow(cube.Vertices, cube.Triangles));
        Assert.Equal(-Primitives.Cube.Normals[0], cube.Normals[0]);
    }

    [Fact]
    public void Exact_bounds_leave_out_the_shadow_and_inactive_parts()
    {
        var chair = new SceneObject("Chair");
        chair.Transform.Position = new Vector3(10, 0, 0);
        chair.Transform.LocalScale = new Vector3(2);
        // Without any renderer the bounds shrink to the object's world position, even when local
        // space is asked for.
        var empty = new Bounds(new Vector3(10, 0, 0), Vector3.Zero);
        Assert.Equal(empty, SceneObjectUtils.GetExactCombinedMeshRendererBounds(chair, localSpace: true));
        Assert.Equal(empty, SceneObjectUtils.GetApproximateCombinedWorldMeshRendererBounds(chair));

        // The parent's scale of 2 puts the seat at world heights 1 to 3, the shadow box at 3 to 5
        // and the quad at 7 to 9. The exact bounds therefore span 1 to 5, centre 3 and height 4,
        // while the approximate ones also take in the quad and span 1 to 9.
        AddCube(chair, "Seat", new Vector3(0, 1, 0));
        AddCube(chair, "Shadow quad", new Vector3(0, 4, 0)).RequireComponent<MeshRenderer>().SharedMaterial =
            new Material(Shader.Require(IShadow.ShaderName));
        AddCube(chair, "Shadowbox", new Vector3(0, 2, 0));
        AddCube(chair, "Spare", new Vector3(9, 0, 0)).SetActive(false);

        // Only the quad of the contact shadow's shader is the shadow, whatever else is called "Shadow...".
        Assert.Equal(new(new(10, 3, 0), new(2, 4, 2)), SceneObjectUtils.GetExactCombinedMeshRendererBounds(chair, localSpace: false));
        Assert.Equal(new(new(0, 1.5f, 0), new(1, 2, 1)), SceneObjectUtils.GetExactCombinedMeshRendererBounds(chair, localSpace: true));
        Assert.Equal(new(new(10, 5, 0), new(2, 8, 2)), SceneObjectUtils.GetApproximateCombinedWorldMeshRendererBounds(chair));
    }

    [Fact]
    public void Hierarchies_are_searched_relayered_and_destroyed_as_a_whole()
    {
        var top = AddCube(new SceneObject("Root"), "Top", default);
        var leaf = AddCube(top, "Middle", default).AddChild("Leaf");
        var hidden = top.AddChild("Hidden");
        hidden.SetActive(false);

        // The middle object has a mesh filter too and is nearer to the leaf, so finding the top
        // one shows that the search does not stop at the first match.
        Assert.True(SceneObjectUtils.TryGetTopmostComponent<MeshFilter>(leaf, out var found));
        Assert.Same(top, found.SceneObject);
        Assert.False(SceneObjectUtils.TryGetTopmostComponent<Camera>(leaf, out _));

        SceneObjectUtils.ChangeLayerOfObjectAndChildren(top, 3);
        // The inactive child keeps layer 0: relayering passes it over, whereas the destruction
        // below does reach it.
        Assert.Equal((3, 3, 0), (top.Layer, leaf.Layer, hidden.Layer));

        SceneObjectUtils.RecursiveDestroy(top.Transform);
        // Destruction takes effect with the next step, so the objects still exist right after the
        // call.
        Assert.True(leaf.Exists());
        Step();
        Assert.False(top.Exists() || leaf.Exists() || hidden.Exists());
    }

    [Fact]
    public void A_cameras_viewport_is_given_in_points()
    {
        var camera = new SceneObject().AddComponent<Camera>(camera => camera.Viewport = new Rect(0.25f, 0.5f, 0.75f, 0.5f));
        // Pixels are divided by the scale of 2: on a target of 1280 by 720, x is 0.25 * 1280 / 2 =
        // 160 and the width 0.75 * 1280 / 2 = 480.
        Assert.Equal(new Rect(160, 180, 480, 180), camera.ScaledPixelRect(2));
    }

    /// <summary>
    /// Takes x and y in turn, so the array needs an even length; a lone last number would throw.
    /// </summary>
    private static List<Vector2> Points(int[] coordinates) => [.. coordinates.Chunk(2).Select(xy => new Vector2(xy[0], xy[1]))];

    private static SceneObject AddCube(SceneObject parent, string name, Vector3 position)
    {
        var cube = parent.AddChild(name);
        cube.Transform.LocalPosition = position;
        cube.AddComponent<MeshFilter>().Mesh = Primitives.Cube;
        cube.AddComponent<MeshRenderer>();
        return cube;
    }
}

/*
 * Checks what raycasts, sweeps and overlap tests report, against distances and normals worked out
 * by hand from the geometry each test places. Most of the shapes come from the PhysicsTest
 * helpers, and queries go through World or directly through a collider or body. The expected
 * numbers rest on exact placement, so a change to a size or position here needs its distances
 * worked out again. Several tests also place colliders nearer than the expected hit, so that a
 * query which wrongly counts them comes back too short.
 */
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.Physics.Colliders;

namespace Ostrevin.Engine.Physics.Tests;

public sealed class QueryTests : PhysicsTest
{
    private static readonly Ray Forward = new(Vector3.Zero, Vector3.Forward);

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void Rays_casts_and_sweeps_find_a_surface_with_its_true_normal(Surface kind)
    {
        // The fixed seed repeats the same rays and turns in each run, so a failure can be
        // reproduced.
        var random = new Random(1);
        // The crate stands far from the surfaces and is never moved: SweepTest is given its own
        // starting pose.
        var crate = AddCrate(new Vector3(900), new Vector3(0.5f, 0.4f, 0.3f), isKinematic: true);
        foreach (var normal in new[] { Vector3.Up, Vector3.Back, new Vector3(3, 0, -4) / 5 })
        {
            var surface = AddSurface(kind, Vector3.Zero, normal);
            for (var i = 0; i < 100; i++)
            {
                // Projection takes away any height over the plane and adding the normal puts back
                // exactly 1 m, so the drop to the surface is known.
                var start = Vector3.ProjectOnPlane(Scatter(2), normal) + normal;
                var ray = new Ray(start, Scatter(0.3f) - normal);
                // The share of the ray's length that goes straight down. A drop of 1 m at a
                // descent of 0.9 is met after 1 / 0.9 = 1.11 m.
                var descent = -Vector3.Dot(ray.Direction, normal);
                // Odd rounds leave the box unturned, so that against the first two normals a whole
                // face lands flat; even rounds mostly land on a corner.
                var rotation = Quaternion.Euler(i % 2 == 0 ? Scatter(180) : Vector3.Zero);
                // How far the turned box reaches towards the surface: the normal is brought into
                // the box's own axes and weighted with its half sizes. Unturned over a floor this
                // is 0.2, which leaves a drop of 0.8; against the slanted normal it is 0.6 * 0.25
                // + 0.8 * 0.15 = 0.27.
                var halfHeight = Vector3.Dot(Vector3.Abs(rotation.Inverted * normal), new Vector3(0.25f, 0.2f, 0.15f));

                Check(World.Raycast(ray, out var hit, 5), hit, 1);
                Check(crate.SweepTest(new Pose(start, rotation), ray.Direction, out hit, 5), hit, 1 - halfHeight);

                void Check(bool isHit, RaycastHit found, float drop)
                {
                    Assert.True(isHit);
                    Assert.Equal(drop / descent, found.Distance, 0.001f);
                    AssertNear(normal, found.Normal, 0.002f);
                    Assert.Equal(0, Vector3.Dot(found.Point, normal), 0.001f);
                }
            }

            // The next surface goes through the same point, so this one must be gone before the
            // next round casts anything.
            surface.DestroyImmediate();
        }

        Vector3 Scatter(float reach) =>
            (new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * 2 - Vector3.One) * reach;
    }

    [Theory]
    [InlineData(2f, 0.75f)]
    [InlineData(-2f, 0.25f)]
    public void A_ray_reports_the_triangle_and_texture_coordinates_of_a_scaled_quad_from_its_front_only(float width, float u)
    {
        // A copy, because the second set of coordinates is written into the mesh.
        var mesh = Primitives.Quad.Clone();
        mesh.Uv2 = [.. mesh.Uv.Select(uv => uv / 2)];
        var quad = AddMesh(new SceneObject(), mesh, new Vector3(0, 0, 3), new Vector3(width, 4, 1));

        // The hit lies at u = 0.5 / width + 0.5 and v = -1.6 / 4 + 0.5 = 0.1. A width of 2 gives u
        // = 0.75 and -2 gives 0.25; the negative width mirrors the quad, yet its front must still
        // face back along the ray.
        Assert.True(quad.Raycast(new Ray(new Vector3(0.5f, -1.6f, 0), Vector3.Forward), out var hit));

        AssertNear(new Vector3(u, 0.1f, 3), new Vector3(hit.TextureCoord, hit.Distance));
        AssertNear(new Vector3(u / 2, 0.05f, 0), new Vector3(hit.TextureCoord2, 0));
        AssertNear(Vector3.Back, hit.Normal);
        Assert.InRange(hit.TriangleIndex, 0, 1);
        // This ray comes from behind the quad, and the next one stops 0.1 m short of it.
        Assert.False(World.Raycast(new Ray(new Vector3(0, 0, 5), Vector3.Back), out _));
        Assert.False(World.Raycast(Forward, out _, maxDistance: 2.9f));
    }

    [Theory]
    [InlineData(-20)]
    [InlineData(-5)]
    [InlineData(15)]
    public void A_sweep_onto_the_corner_of_a_wall_reports_the_face_that_is_most_in_its_way(float heading)
    {
        var pillar = AddMesh(new SceneObject(), Primitives.Cube, Vector3.Forward, new Vector3(0.3f, 3, 0.3f));
        var shelf = AddCrate(Vector3.Zero, new Vector3(1.5f, 0.1f, 0.2f), isKinematic: true);
        shelf.Rotation = Quaternion.Euler(0, heading, 0);

        // The shelf's front is square to its path, so a near corner of the pillar touches it
        // first. At 15 degrees the normal Back opposes the path by cos 15 = 0.97 and a side face
        // by 0.26, so Back is expected, not the direction of the shelf's front.
        Assert.True(shelf.SweepTest(shelf.Transform.Forward, out var hit, 1));

        Assert.Same(pillar, hit.Collider);
        AssertNear(Vector3.Back, hit.Normal);
    }

    [Fact]
    public void Queries_follow_moves_scales_layers_and_removals_at_once()
    {
        var parent = new SceneObject();
        var ball = parent.AddChild("Ball").AddComponent<SphereCollider>();
        var box = new SceneObject().AddComponent(new BoxCollider { Center = new Vector3(0, 0, 10) });
        // The ray starts inside the ball, which it therefore does not report; it goes on to the
        // near face of the box at 10 - 0.5.
        Assert.Equal(9.5f, Reach());

        parent.Transform.Position = new Vector3(0, 0, 4);
        Assert.Equal(3.5f, Reach());
        // A sphere takes its largest scale: the radius grows from 0.5 to 2, and 4 - 2 leaves 2.
        parent.Transform.LocalScale = new Vector3(1, 4, 1);
        Assert.Equal(2, Reach());
        ball.SceneObject.Layer = Layers.UI;
        Assert.Equal(9.5f, Reach(PhysicsUtils.GetCollisionMask(Layers.Placeable)));
        ball.Enabled = false;
        Assert.Equal(9.5f, Reach());
        ball.Enabled = true;
        Assert.Equal(2, Reach());

        var elsewhere = Scene.Create("Elsewhere");
        parent.MoveToScene(elsewhere);
        Assert.True(elsewhere.Physics.Raycast(Forward, out _));
        // With the ball in another scene and the box at no valid position, nothing is left to hit.
        // A valid position brings the box back, at -1 + 10 - 0.5 = 8.5.
        box.Transform.Position = new Vector3(float.NaN);
        Assert.Null(Reach());
        box.Transform.Position = Vector3.Back;
        Assert.Equal(8.5f, Reach());
        box.DestroyImmediate();
        Assert.Null(Reach());

        static float? Reach(LayerMask? mask = null) => World.Raycast(Forward, out var hit, mask: mask) ? hit.Distance : null;
    }

    [Fact]
    public void A_layer_counts_what_comes_goes_or_moves_on_it_and_nothing_elsewhere()
    {
        var floor = new SceneObject("Floor").AddComponent(new BoxCollider { Size = new Vector3(8, 1, 8) });
        // The rows below run in order on the same two objects, and each starts from the state the
        // previous one left. The floor's second move, for instance, counts as no change only
        // because the first already put it there.
        var crate = new SceneObject("Crate") { Layer = Layers.Placeable }.AddComponent<BoxCollider>();
        (string Change, Action Make, bool Counts)[] changes =
        [
            ("nothing", () => { }, false),
            ("a crate moves", () => crate.Transform.Position = Vector3.One, false),
            ("the floor moves", () => floor.Transform.Position = Vector3.Down, true),
            ("the floor is moved to where it is", () => floor.Transform.Position = Vector3.Down, false),
            ("the floor grows", () => floor.Size = new Vector3(9, 1, 9), true),
            ("the crate comes onto the floor's layer", () => crate.SceneObject.Layer = Layers.Default, true),
            ("the crate leaves it", () => crate.SceneObject.Layer = Layers.Placeable, true),
            ("the floor is switched off", () => floor.Enabled = false, true),
            ("the floor is switched on", () => floor.Enabled = true, true),
            ("the floor is destroyed", () => floor.SceneObject.DestroyImmediate(), true),
        ];

        foreach (var (change, make, counts) in changes)
        {
            // The counter is compared for being different, not for a particular step, so one
            // change may raise it by more than one.
            var before = World.ChangesOn(LayerMask.Of(Layers.Default));
            make();
            Assert.True(counts == (World.ChangesOn(LayerMask.Of(Layers.Default)) != before), change);
        }
    }

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void Overlaps_and_closest_points_respect_the_turn_of_a_box_and_the_form_of_a_surface(Surface kind)
    {
        AddSurface(kind, Vector3.Zero, Vector3.Up);
        var above = new Vector3(0.3f, 0.6f, 0.2f);
        List<Collider> touched = [];

        Assert.False(World.CheckBox(above, new Vector3(0.5f), Quaternion.Identity));
        // The box reaches 0.5 down when level, which leaves a gap of 0.1. Turned by 45 degrees it
        // reaches 0.5 * 1.414 = 0.71, past the 0.6 to the surface.
        Assert.True(World.CheckBox(above, new Vector3(0.5f), Quaternion.Euler(45, 0, 0)));
        Assert.Equal(0, World.OverlapSphere(above, 0.59f, touched));
        // At 0.61 the sphere cuts the plane in a circle of about 0.11 m radius. The nearest seam
        // between slabs is 0.2 m away, so even that surface counts as one collider.
        Assert.Equal(1, World.OverlapSphere(above, 0.61f, touched));
        AssertNear(above with { Y = 0 }, touched[0].ClosestPoint(above));
    }

    [Fact]
    public void A_sweep_uses_every_collider_of_its_body_and_passes_triggers_and_other_layers()
    {
        var table = AddCrate(Vector3.Up, new Vector3(1, 0.1f, 1), isKinematic: true);
        // The leg ends at 1 - 0.3 - 0.3 = 0.4 above the floor, while the table top alone would
        // travel 0.95.
        AddMesh(table.SceneObject, Primitives.Cylinder, new Vector3(0.4f, -0.3f, 0), new Vector3(0.1f, 0.6f, 0.1f)).Convex = true;
        AddSurface(Surface.HugeBox, Vector3.Zero, Vector3.Up);
        // If the sweep counted this surface it would stop after 0.3, and at the trigger below
        // after 0.2; both would undercut the expected 0.4.
        AddSurface(Surface.HugeBox, Vector3.Up * 0.1f, Vector3.Up).Layer = Layers.UI;
        AddSurface(Surface.HugeBox, Vector3.Up * 0.2f, Vector3.Up).RequireComponent<Collider>().IsTrigger = true;

        Assert.True(table.SweepTest(Vector3.Down, out var hit, 1));
        Assert.Equal(0.4f, hit.Distance, 0.001f);
        Assert.Null(hit.Rigidbody);
        Assert.False(table.SweepTest(Vector3.Down, out _, 0.39f));
    }
}

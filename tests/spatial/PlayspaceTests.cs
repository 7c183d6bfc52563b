/*
 * Checks the play area of a headset user: the wall built from its corner markers, how strongly
 * that wall shows, when the world hides, and where the wall stands while the world origin moves.
 * The constructor waits until the page has its boundary; tests then move the head, a hand, a
 * marker or the origin, step the room and read the page. WallCorners gives the wall's place in the
 * world, and WallSeenFrom measures how visible it is by rendering. Tests that move the origin open
 * the room first.
 */
using Ostrevin.Alignment.Locations;
using Ostrevin.Alignment.Origin;
using Ostrevin.Alignment.Visibility;
using Ostrevin.Application.Hosting;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Engine.XR.Devices;
using Ostrevin.Engine.XR.Interactables;
using Ostrevin.Spatial.Playspace;
using Ostrevin.Testing.Rooms;
using static Ostrevin.Testing.Hands.Wearer;

namespace Ostrevin.Spatial.Tests;

public sealed class PlayspaceTests : IDisposable
{
    private readonly TestRoom _room = new();
    private readonly TestPeer _hana;

    public PlayspaceTests()
    {
        _hana = _room.Start("Hana", variant: Variants.Headset);
        // The tests read the wall mesh, markers and points without checking for them, so none may
        // begin before the boundary is there.
        _hana.Until(() => Page.Boundary);
    }

    public void Dispose() => _room.Dispose();

    private static PlayspacePage Page => DataAsset.Get<PlayspacePage>();

    private static bool IsWorldShown => Rig.RequireComponent<Presence>().IsShown;

    [Fact]
    public void The_play_area_becomes_a_wall_of_one_quad_an_edge_whose_texture_repeats_once_a_wall_height()
    {
        var (vertices, triangles, repeats, recentering) = _hana.Get(() => (
            Page.WallMesh!.VertexCount,
            Page.WallMesh.Triangles.Length,
            Enumerable.Range(0, 4).Select(edge => Page.WallMesh.Uv[4 * edge + 3].X).ToArray(),
            Headset.Current!.AllowRecentering));

        // Four edges with a quad each: 4 vertices and 6 triangle indices an edge.
        Assert.Equal((16, 24), (vertices, triangles));
        // The fourth vertex of a quad holds the repeat count at the edge's far end, which is its
        // length in wall heights. Sorting leaves open which edge comes first.
        Assert.Equal([6f, 6f, 7f, 7f], repeats.Select(repeat => MathF.Round(repeat)).Order());
        Assert.False(recentering);
        Assert.Equal(4, _hana.Get(() => Page.Markers.Count));
        Assert.True(_hana.Get(() => Page.IsPointInPolygon(new Vector2(Rig.Camera.Transform.Position.X, Rig.Camera.Transform.Position.Z))));

        // A step back must not take the user who has just put the headset on out of the world.
        var (head, corners) = _hana.Get(() => (Rig.Camera.Transform.Position, Page.Points.ToArray()));
        // The modulo pairs the last corner with the first, so the edge that closes the ring is
        // measured too.
        Assert.InRange(corners.Select((corner, i) => FromEdge(head, corner, corners[(i + 1) % corners.Length])).Min(), 1, 10);
    }

    /// <summary>How far a point is from an edge on the floor.</summary>
    private static float FromEdge(Vector3 point, Vector3 start, Vector3 end)
    {
        var (p, a, b) = (new Vector2(point.X, point.Z), new Vector2(start.X, start.Z), new Vector2(end.X, end.Z));
        // Clamping keeps the nearest point on the edge itself. From (0, 0) to (4, 0), the point
        // (6, 3) gives 24 / 16 = 1.5, held to 1, so the distance is 3.6 to the end and not 3 to
        // the line. The two ends must differ, or this divides zero by zero.
        var along = Math.Clamp(Vector2.Dot(p - a, b - a) / (b - a).LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + (b - a) * along);
    }

    [Fact]
    public void At_rest_the_wall_shows_only_to_a_head_that_comes_near_it()
    {
        // Leaves time for the wall's opacity to fade out, so that only the distance of the eye
        // decides what is seen.
        _room.Advance(1.5);
        var (near, far) = _hana.Get(() => (WallSeenFrom(0.3f), WallSeenFrom(2.5f)));

        Assert.Equal(0, _hana.Get(() => Page.MinimumOpacity));
        Assert.InRange(near, 0.02f, 1);
        Assert.InRange(far, 0, 0.001f);
    }

    [Fact]
    public void The_world_hides_as_the_head_leaves_the_area_and_returns_as_it_comes_back()
    {
        _hana.Do(() => Rig.RequireComponent<Presence>().ShowVirtualWorld());
        _room.Step();

        // At -4.3 the head is outside the area and at -2.5 inside. The repeated -2.5 checks that
        // the world stays shown, and the second -4.3 that it hides again after a return. The
        // spread runs the lazy Select once and in order, so the moves happen one after another.
        bool[] shown = [.. new[] { -4.3f, -2.5f, -2.5f, -4.3f, -2.5f }.Select(z =>
        {
            _hana.Do(() => Device.Head = Device.Head with { Position = new Vector3(0, 1.6f, z) });
            _room.Step();
            _room.Step();
            return _hana.Get(() => IsWorldShown);
        })];

        Assert.Equal([false, true, true, false, true], shown);
    }

    [Fact]
    public void A_world_hidden_by_hand_stays_hidden_when_the_head_leaves_and_comes_back()
    {
        _hana.Do(() => Rig.RequireComponent<Presence>().ShowVirtualWorld());
        _room.Step();
        // From here the head makes the same trip out and back that shows the world again in the
        // test above; only this call makes the difference.
        _hana.Do(() => Rig.RequireComponent<Presence>().HideVirtualWorld());

        foreach (var z in new[] { -4.3f, -2.5f })
        {
            _hana.Do(() => Device.Head = Device.Head with { Position = new Vector3(0, 1.6f, z) });
            _room.Step();
            _room.Step();
        }

        Assert.False(_hana.Get(() => IsWorldShown));
    }

    [Fact]
    public void A_corner_carried_past_its_neighbour_takes_its_place_in_the_wall()
    {
        var corners = _hana.Get(() =>
        {
            var first = Page.Markers[0].Transform;
            first.Position = new Vector3(first.Position.X + 9, first.Position.Y, first.Position.Z);
            Page.RefreshPoints();
            return Page.Points.Select(point => MathF.Round(MathF.Atan2(point.Z - Page.Points.Average(p => p.Z), point.X - Page.Points.Average(p => p.X)), 3)).ToArray();
        });

        // Ascending angles around the centre mean that the points run once around the area, so no
        // two edges of the wall cross.
        Assert.Equal(corners.Order(), corners);
        Assert.True(_hana.Get(() => Page.WallMesh!.Vertices.Any(vertex => MathF.Abs(vertex.X - Page.Markers[0].Transform.Position.X) < 1e-4f)));
    }

    [Fact]
    public void A_corner_taken_by_hand_slides_on_the_floor_and_the_wall_follows_it_once_let_go()
    {
        var corner = _hana.Get(() => Page.Markers[0].Transform.Position);
        _hana.Do(() =>
        {
            var post = corner + Vector3.Up * 0.15f;
            Right.MoveTo(post + Vector3.Back * 0.03f);
            Right.PointAt(post);
            Right.Grip = true;
        });
        _room.Step();
        _room.Step();
        Assert.True(_hana.Get(() => Page.Markers[0].RequireComponent<GrabInteractable>().IsSelected));

        // The lift of 0.3 is there to be ignored: the corner must stay on the floor.
        var carried = new Vector3(0.5f, 0.3f, 0.4f);
        _hana.Do(() => Right.Position += carried);
        _room.Step();
        _room.Step();
        // Read while the marker is still in the hand: the points must keep the old corner until
        // the grip opens.
        var unchanged = _hana.Get(() => Page.Points.Contains(corner));
        _hana.Do(() => Right.Grip = false);
        _room.Step();

        // The with expression binds tighter than the plus, so only the carried offset loses its
        // height and the corner keeps its own.
        var moved = corner + carried with { Y = 0 };
        Assert.True(unchanged);
        Near.Equal(moved, _hana.Get(() => Page.Markers[0].Transform.Position), tolerance: 0.01f);
        Assert.True(_hana.Get(() => Page.Points.Any(point => Vector3.Distance(point, moved) < 0.01f) && !Page.Points.Contains(corner)));
        Assert.True(_hana.Get(() => Page.WallMesh!.Vertices.Any(vertex => Vector3.Distance(vertex, moved) < 0.01f)));
    }

    /// <summary>How much the wall changes what an eye at the height of its top sees, looking at it from some way inside the middle of a side.</summary>
    private static float WallSeenFrom(float metres)
    {
        var middle = (Page.Points[0] + Page.Points[1]) / 2;
        var centre = Page.Points.Aggregate(Vector3.Zero, (sum, point) => sum + point) / Page.Points.Count;
        // Disabled, so the camera draws only when Seen asks it to, and limited to the Rig layer,
        // so little but the wall can show.
        var eye = new SceneObject("Eye", scene: Scene.Main).AddComponent(new Camera { Enabled = false, CullingMask = LayerMask.Of(Layers.Rig) });
        eye.Transform.Position = middle + Vector3.Up * Page.BoundaryHeight + ((centre - middle) with { Y = 0 }).Normalized * metres;
        eye.Transform.Rotation = Quaternion.LookRotation(middle + Vector3.Up * (Page.BoundaryHeight / 2) - eye.Transform.Position, Vector3.Up);

        var wall = Page.Markers[0].Transform.Parent!.SceneObject.RequireComponent<MeshRenderer>();
        var (with, without) = (Seen(eye, wall, shown: true), Seen(eye, wall, shown: false));
        eye.SceneObject.Destroy();
        // Averages the channel differences over the picture and scales them to 0 to 1: a pixel
        // that differs by 30, 60 and 90 counts 180 / 3 / 255, about 0.24.
        return with.Zip(without).Average(pair => (Math.Abs(pair.First.R - pair.Second.R) + Math.Abs(pair.First.G - pair.Second.G) + Math.Abs(pair.First.B - pair.Second.B)) / 3f / 255);
    }

    private static Color32[] Seen(Camera eye, MeshRenderer wall, bool shown)
    {
        wall.Enabled = shown;
        using var picture = new RenderTexture(64, 64);
        eye.Render(picture);
        // Switched on whatever it was before, so the wall is expected to be enabled when this is
        // called.
        wall.Enabled = true;
        return picture.GetPixels32();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void While_a_move_is_aimed_the_wall_stands_where_the_play_area_will_land_and_comes_back_around_the_user_after_it(float scale)
    {
        _hana.OpenRoom();
        _hana.Until(() => Location.ClientLocation is { IsLocationOwner: true });
        _room.Advance(1.5);
        var (head, corners) = _hana.Get(() => (Rig.Camera.Transform.Position, WallCorners()));

        var aim = new Vector3(4, 0, -3);
        _hana.Do(() =>
        {
            var origin = WorldOrigin.Instance!;
            origin.Focus();
            (origin.Destination.Position, origin.Destination.Scale) = (origin.Destination.Position + aim, new Vector3(scale));
        });
        _room.Step();
        // Read while the move is still held: the head must not have moved yet, though the wall
        // already stands at the destination.
        var (aimedHead, aimedCorners) = _hana.Get(() => (Rig.Camera.Transform.Position, WallCorners()));

        // The offset follows only when the move is let go, and takes the user and the wall to the same place.
        _hana.Do(() => WorldOrigin.Instance!.Unfocus());
        _room.Advance(3 * TestRoom.FrameSeconds);
        var (landedHead, landedCorners, inside) = _hana.Get(() => (Rig.Camera.Transform.Position, WallCorners(), Page.Inside));

        var landing = _hana.Get(() => Rig.Transform.Root.LocalPosition);
        // Scales a point around the place the root had before the move and carries it to the
        // landing. With the root going from (0, 0, 0) to (4, 0, -3) at scale 2, the point (1, 0,
        // 2) lands at (6, 0, 1).
        Vector3 Landed(Vector3 point) => landing + (point - (landing - aim)) * scale;
        Near.Equal(head, aimedHead, tolerance: 1e-4f);
        Assert.All(corners.Zip(aimedCorners), pair => Near.Equal(Landed(pair.First), pair.Second, tolerance: 1e-3f));
        Near.Equal(Landed(head), landedHead, tolerance: 1e-3f);
        Assert.All(aimedCorners.Zip(landedCorners), pair => Near.Equal(pair.First, pair.Second, tolerance: 1e-3f));
        Assert.True(inside);
    }

    [Fact]
    public void A_move_that_a_member_may_not_make_leaves_the_wall_around_the_user()
    {
        _hana.OpenRoom();
        var ann = _room.Join("Ann", variant: Variants.Headset);
        // Hana opened the room, so Ann is a member who does not own the location, unlike the user
        // in the test above.
        ann.Until(() => Location.ClientLocation is { IsLocationOwner: false } && Page.Boundary);
        _room.Advance(1.5);
        var corners = ann.Get(WallCorners);

        // As a waypoint or an issue's viewpoint does, when it arrives on every peer.
        ann.Do(() =>
        {
            var origin = WorldOrigin.Instance!;
            origin.Focus();
            origin.Destination.Position += new Vector3(4, 0, -3);
            origin.Unfocus();
        });
        _room.Advance(3 * TestRoom.FrameSeconds);

        Assert.All(corners.Zip(ann.Get(WallCorners)), pair => Near.Equal(pair.First, pair.Second, tolerance: 1e-3f));
        Assert.True(ann.Get(() => Page.Inside));
    }

    /// <summary>The foot of each edge of the wall as drawn, in the world.</summary>
    private static Vector3[] WallCorners()
    {
        var wall = Page.Markers[0].Transform.Parent!;
        // Vertex 0 of an edge's four is its foot. The mesh is in the wall's own space, so
        // TransformPoint is needed to notice a wall that moves without its mesh changing.
        return [.. Enumerable.Range(0, Page.Points.Count).Select(edge => wall.TransformPoint(Page.WallMesh!.Vertices[4 * edge]))];
    }

    [Fact]
    public void A_move_of_the_world_shows_the_whole_wall_until_it_settles_and_then_it_fades()
    {
        _hana.OpenRoom();
        _hana.Until(() => Location.ClientLocation is not null);
        _room.Advance(1.5);
        _hana.Do(() => WorldOrigin.Instance!.ApplyWorldValuesOfLocation());
        _room.Step();
        Assert.Equal(1, _hana.Get(() => Page.MinimumOpacity));

        _room.Advance(0.5);
        var half = _hana.Get(() => Page.MinimumOpacity);
        // Half gone after half a second fits a fade of about one second; the margin allows for a
        // few frames. The check after 1.5 seconds then finds it finished.
        Assert.InRange(half, 0.4f, 0.6f);

        _room.Advance(1);
        Assert.Equal(0, _hana.Get(() => Page.MinimumOpacity));
    }
}

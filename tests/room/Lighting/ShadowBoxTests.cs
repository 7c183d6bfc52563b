/*
 * Checks the shade that shadow boxes cast on a floor, and the box data that the manager keeps for
 * a placeable. The constructor sets up even light, the manager, a floor, a camera looking straight
 * down and a table at the origin. Two tests compare floor colours through Floor, which steps a
 * frame before it reads, and the third reads the manager's count and boxes after a chain of
 * changes. The shadow box keyword is global, so the colour tests set it themselves and Dispose
 * switches it off.
 */
using Ostrevin.Core.Phases;
using Ostrevin.Core.Settings;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Graphics.Lighting;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Engine.Physics.Bodies;
using Ostrevin.Room.Adapters;
using Ostrevin.Room.Bodies;
using Ostrevin.Room.Lighting;
using Ostrevin.Room.Placeables;
using Ostrevin.Testing;

namespace Ostrevin.Room.Tests.Lighting;

/// <summary>A white floor in even white light, seen from above, with a table-sized placeable standing on it.</summary>
public sealed class ShadowBoxTests : EngineTest
{
    private const int Pixels = 128;
    /// <summary>
    /// The view covers 8 units over 128 pixels, or 16 pixels per unit. Points passed to Floor must
    /// stay within 4 units of the centre.
    /// </summary>
    private const float HalfView = 4;

    private readonly Camera _camera;
    private readonly RenderTexture _target = new(Pixels, Pixels, TextureFormat.RgbaFloat);
    private readonly Placeable _table;
    private readonly PlaceableShadowManager _manager;

    public ShadowBoxTests()
    {
        Scene.Main.Lighting.AmbientColor = new Color(0.5f, 0.5f, 0.5f);
        new SceneObject("Events").AddComponent<EventManager>();
        _manager = new SceneObject("Shadow Boxes").AddComponent<PlaceableShadowManager>();
        var floor = new SceneObject("Floor");
        floor.Transform.LocalScale = new Vector3(20, 1, 20);
        floor.AddMesh(Primitives.Plane, Material.Lit(Color.White));

        _camera = new SceneObject("Above").AddComponent(new Camera { Orthographic = true, OrthographicSize = HalfView, Target = _target });
        // The camera looks along the vertical, so the up vector has to be another axis. With Z as
        // up, a larger z lies higher in the picture.
        _camera.Transform.SetPositionAndRotation(new Vector3(0, 10, 0), Quaternion.LookRotation(Vector3.Down, Vector3.UnitZ));

        _table = AddPlaceable("Table", new Vector3(1.2f, 0.8f, 1.2f));
    }

    public override void Dispose()
    {
        // The keyword outlives this instance, so leaving it on would change what later tests
        // render.
        GlobalSettings.ShadowBoxKeyword.Disable();
        base.Dispose();
    }

    [Fact]
    public void The_floor_beside_a_placeable_darkens_only_under_the_keyword_and_the_shade_follows_the_object()
    {
        GlobalSettings.ShadowBoxKeyword.Disable();
        // The table reaches 0.6 from its centre, so the first point is 0.1 beyond its edge and the
        // second 2.9 beyond.
        var (besideOff, awayOff) = (Floor(0.7f, 0), Floor(3.5f, 0));

        GlobalSettings.ShadowBoxKeyword.Enable();
        var (beside, away) = (Floor(0.7f, 0), Floor(3.5f, 0));

        Assert.True(beside.G < 0.85f * besideOff.G, $"Beside the table {beside}, without shadow boxes {besideOff}");
        Assert.True(MathF.Abs(away.G - awayOff.G) < 0.01f, $"Far from the table {away}, without shadow boxes {awayOff}");
        Assert.True(MathF.Abs(besideOff.G - awayOff.G) < 0.01f, $"Without shadow boxes the floor is even: {besideOff}, {awayOff}");

        // The table now spans x from 2.4 to 3.6. The point at 3.5 falls within its footprint, and
        // the one at 0.7 is 1.7 away from it.
        _table.Transform.Position = new Vector3(3, 0, 0);
        Assert.True(Floor(3.5f, 0).G < 0.85f * away.G, "The shade moves with the object on the next frame.");
        Assert.True(MathF.Abs(Floor(0.7f, 0).G - awayOff.G) < 0.01f, "It leaves nothing behind.");
    }

    [Fact]
    public void A_turned_placeable_shades_along_its_own_length()
    {
        // The table goes first, since its own shade around the origin would mix with that of the
        // bench.
        _table.SceneObject.Destroy();
        // A quarter turn lays the length of 3 along z, so the bench reaches 1.5 in z and 0.25 in
        // x.
        AddPlaceable("Bench", new Vector3(3, 0.8f, 0.5f), yaw: 90);
        GlobalSettings.ShadowBoxKeyword.Enable();

        // The first point is 0.1 past the end of the bench, the second 1.35 from its side. A box
        // that ignored the turn would swap the two and fail the comparison.
        var (alongLength, acrossWidth) = (Floor(0, 1.6f), Floor(1.6f, 0));

        Assert.True(alongLength.G < 0.85f * acrossWidth.G, $"Along its length {alongLength}, across {acrossWidth}");
    }

    [Fact]
    public void A_resting_box_is_culled_and_measured_again_when_its_object_or_a_camera_changes()
    {
        var far = new Vector3(100, 0, 0);
        var dolly = new SceneObject("Dolly").Transform;
        // The dolly stands where the table will be, so turning it later turns the table about its
        // own centre and the expected position stays the same.
        dolly.Position = far;
        (string Change, Action Make, Vector4? Box)[] changes =
        [
            ("nothing", () => { }, new Vector4(0, 0, 0, 0)),
            ("the camera looks elsewhere", () => _camera.Transform.Position = far + Vector3.Up * 10, null),
            ("the table follows its gaze", () => _table.Transform.Position = far, new Vector4(far, 0)),
            ("the table turns", () => _table.Transform.Rotation = Quaternion.Euler(0, 90, 0), new Vector4(far, MathF.PI / 2)),
            ("the table grows", () => _table.Size = new Vector3(3, 0.8f, 1.2f), new Vector4(far, MathF.PI / 2)),
            ("the camera is switched off", () => _camera.Enabled = false, null),
            ("and on again", () => _camera.Enabled = true, new Vector4(far, MathF.PI / 2)),
            ("the table is put on a dolly", () => _table.Transform.SetParent(dolly), new Vector4(far, MathF.PI / 2)),
            ("the parent turns it further", () => dolly.Rotation = Quaternion.Euler(0, 90, 0), new Vector4(far, MathF.PI)),
        ];

        // The changes add up, so their order matters: each starts from the state that the one
        // before it left. An expected box holds the position in X, Y, Z and the yaw in radians in
        // W, and null means that no box is visible.
        foreach (var (change, make, box) in changes)
        {
            make();
            // Several frames follow one change, so a box must also stay right while nothing moves.
            for (var frame = 0; frame < 3; frame++)
            {
                Step();
                Assert.True(_manager.VisibleCount == (box is null ? 0 : 1), change);
                if (box is not { } expected)
                    continue;

                var (position, extents) = (_manager.ShadowBoxes[0].position, _manager.ShadowBoxes[0].extents);
                Assert.True(Vector3.Distance(new Vector3(expected.X, expected.Y, expected.Z), position.AsVector3()) < 1e-4f, change);
                Assert.True(MathF.Abs(expected.W - extents.W) < 1e-4f, change);
                // The X extent is half the width less 0.125: a width of 1.2 gives 0.475, and 1.375
                // once the table has grown to 3.
                Assert.True(MathF.Abs(_table.Size.X / 2 - 0.125f - extents.X) < 1e-4f, change);
            }
        }
    }

    private static Placeable AddPlaceable(string name, Vector3 size, float yaw = 0)
    {
        var root = new SceneObject(name);
        root.Transform.Rotation = Quaternion.Euler(0, yaw, 0);
        // Kinematic, so forces do not move the object and it stays where a test puts its
        // transform.
        root.AddComponent(new Rigidbody { IsKinematic = true });
        root.AddComponent<XRNetworkGrabInteractable>();
        root.AddComponent<RigidbodyRepresentation>();
        root.AddComponent(new SnapToDirection { Enabled = false });
        root.AddComponent(new GhostRenderer(Material.Lit(Color.White)));
        var placeable = root.AddComponent(new Placeable { Size = size });
        placeable.OnAssetDataApplied();
        return placeable;
    }

    /// <summary>The linear colour of the floor at a point, a frame after any change.</summary>
    private Color Floor(float x, float z)
    {
        // Without this step the target would still show the frame drawn before the latest change.
        Step();
        var point = _camera.WorldToViewportPoint(new Vector3(x, 0, z));
        // A point at x = 0.7 has the viewport coordinate 0.5 + 0.7 / 8 = 0.5875, which is column
        // 75 of 128.
        return _target.ReadPixels().GetPixel((int)(point.X * Pixels), (int)(point.Y * Pixels));
    }
}

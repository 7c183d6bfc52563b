/*
 * Checks how scenery, furniture and doors are captured from scene objects into assets and built
 * back from them. Capture passes a model to Showroom and reads the resulting asset from the store,
 * and Build instantiates an asset locally with the templates that the constructor registers. The
 * tests then inspect the components, materials and layers of the result. The two contact shadow
 * tests change the scene, call Step and only then read the shadow's range and position, because
 * the shadow is updated by running frames.
 */
using Ostrevin.Alignment.Origin;
using Ostrevin.Application.Furniture;
using Ostrevin.Assets.Doors;
using Ostrevin.Assets.Furniture;
using Ostrevin.Assets.Loading;
using Ostrevin.Assets.Streams;
using Ostrevin.Core.Phases;
using Ostrevin.Core.Rendering;
using Ostrevin.Engine.Graphics.Lighting;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Physics.Colliders;
using Ostrevin.Room.Placeables;
using Ostrevin.Testing.Rooms.Furniture;

namespace Ostrevin.Assets.Tests.Furniture;

public sealed class FurnitureAssetTests : AssetTest
{
    /// <summary>
    /// The base constructor has already run RestartStore, so the factory exists here. Calling
    /// RestartStore again inside a test creates a new factory without these templates, and they
    /// would have to be registered again.
    /// </summary>
    public FurnitureAssetTests()
    {
        new SceneObject("Events").AddComponent<EventManager>();
        NetworkObjectAssetFactory.Instance!.TypesWithNetworkObjectTemplates.AddRange(
            TypeWithSceneObject.For<SerializedMeshObjectAsset>(),
            TypeWithSceneObject.For<SerializedPlaceableObjectAsset>(FurnitureParts.AddPlaceable),
            TypeWithSceneObject.For<SerializedSlidingDoorAsset>(FurnitureParts.AddLeaf),
            TypeWithSceneObject.For<SerializedTurningDoorAsset>(FurnitureParts.AddLeaf));
    }

    /// <summary>
    /// Blocked counts only at the start of a name: Wall_Blocked can be stood on and keeps the plain
    /// layer, while Blocked_Wall cannot and gets the extra layer bit. Placeable_Box shows that
    /// furniture is no teleport target even with a collider that is not convex.
    /// </summary>
    [Theory]
    [InlineData("Wall_Blocked", false, true, false)]
    [InlineData("Blocked_Wall", true, false, true)]
    [InlineData("Placeable_Box", false, false, false)]
    public void Only_scenery_that_is_solid_where_it_is_seen_can_be_teleported_onto(
        string name, bool convex, bool canBeStoodOn, bool isBlocked)
    {
        var asset = Capture<SerializedMeshObjectAsset>(name, model => AddSolidCube(model, Primitives.Cube, convex));

        var built = Build(asset);

        // The guid of the mesh appears twice because AddSolidCube uses one mesh for both drawing
        // and colliding; the list keeps the duplicate.
        Assert.Equal([asset.MeshGuid, .. asset.MaterialGuids, asset.MeshGuid], asset.GetDependencies());
        Assert.Equal(convex, built.RequireComponent<MeshCollider>().Convex);
        Assert.Equal(canBeStoodOn, built.TryGetComponent(out AlignmentInteractable? _));
        Assert.Equal(isBlocked ? 1 | RenderingLayer.Blocked : 1, built.RequireComponent<MeshRenderer>().RenderingLayers);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_mesh_without_light_map_coordinates_gets_a_material_of_its_own_with_the_probe(bool hasUv2, bool isOwn)
    {
        // Cloned because Uv2 is changed next, and other tests use the shared cube.
        var mesh = Primitives.Cube.Clone();
        mesh.Uv2 = hasUv2 ? mesh.Uv : [];
        var asset = Capture<SerializedMeshObjectAsset>("Wall", model => AddSolidCube(model, mesh, convex: false));

        // Two builds of one asset tell sharing from owning: with Uv2 both get the same material,
        // without it each gets its own, carrying the probe values. The name stays the material's
        // guid in both cases.
        var (first, second) = (MaterialOf(Build(asset)), MaterialOf(Build(asset)));

        Assert.Equal(isOwn, first != second);
        Assert.Equal(isOwn, first.GetVector(MaterialId.SHAr).W > 0);
        Assert.Equal(asset.MaterialGuids[0].ToString(), first.Name);

        static Material MaterialOf(SceneObject built) => built.RequireComponent<MeshRenderer>().SharedMaterial!;
    }

    /// <summary>
    /// A side in the name wins over the marker, as the up row shows, and its case does not matter.
    /// That row also drops the side from the shown name, whereas Left_Chair keeps it. With neither
    /// name nor marker the side is down.
    /// </summary>
    [Theory]
    [InlineData("Placeable_Lamp", false, "Lamp", 0, -1, 0)]
    [InlineData("Placeable_Lamp", true, "Lamp", 0, 0, 1)]
    [InlineData("Placeable_up_Lamp", true, "Lamp", 0, 1, 0)]
    [InlineData("Placeable_Left_Chair", false, "Left_Chair", -1, 0, 0)]
    public void A_placeable_takes_its_snap_side_from_its_name_or_else_from_a_marker(
        string name, bool hasMarker, string shownName, int x, int y, int z)
    {
        var asset = Capture<SerializedPlaceableObjectAsset>(name, model =>
        {
            // Moved and turned on purpose: the size must be measured along the model's own axes as
            // (1, 2, 3), where world axes would give (3, 2, 1).
            model.Transform.Pose = new Pose(new Vector3(5, 0, 0), Quaternion.Euler(0, 90, 0));
            Showroom.AddBox(model, "Body", Vector3.Up, new Vector3(1, 2, 3), Material.Lit(Color.White));
            // A tilt of 70 degrees about X turns up into about (0, 0.34, 0.94), whose nearest axis
            // is the expected (0, 0, 1). The marker is found despite the number after its name.
            if (hasMarker)
                model.AddChild("Snap.001").Transform.LocalEulerAngles = new Vector3(70, 0, 0);
        });
        List<string> announced = [];
        Placeable.OnPlaceableSpawned += placeable => announced.Add(placeable.Name);

        var built = Build(asset);
        // Applying twice must still announce the placeable only once.
        built.RequireComponent<Placeable>().OnAssetDataApplied();
        built.RequireComponent<Placeable>().OnAssetDataApplied();

        Assert.Equal([shownName], announced);
        Assert.Single(asset.SubObjects);
        Near.Equal(new Vector3(1, 2, 3), built.RequireComponent<Placeable>().Size);
        Assert.Equal(new Vector3Int(x, y, z), built.RequireComponent<SnapToDirection>().Direction);
        Assert.All(built.SelfAndDescendants(), part => Assert.Equal(Layers.Placeable, part.Layer));
    }

    [Fact]
    public void A_lamp_casts_no_shadow()
    {
        var asset = Capture<SerializedPlaceableObjectAsset>(
            "Placeable_Lamp", model => AddSolidCube(model, Primitives.Cube, true));
        // Takes the steps of Build apart, because the light has to be in place before the data is
        // applied.
        var lamp = NetworkObjectAssetFactory.Instance!.InstantiateTemplateForSerializedObjectAsset(asset, default, default)!;
        lamp.AddChild("Bulb").AddComponent<Light>();

        Run(() => asset.ApplyDataToAsync(lamp, InstantiateMethod.Local));

        Assert.False(lamp.RequireComponent<MeshRenderer>().CastsShadows);
    }

    [Fact]
    public void The_contact_shadow_stays_on_the_floor_and_knows_how_high_its_chair_is()
    {
        Build((SerializedObjectAsset)Find(Run(Showroom.HallAsync))!);
        var asset = (SerializedObjectAsset)Find(Run(Showroom.ChairAsync))!;
        var (chair, other) = (Build(asset).Transform, Build(asset).Transform);

        // The rows build on each other. At 0.3 the shadow lies on the floor, 0.3 below the chair.
        // At 1.5 the floor is out of reach, so the range stops at 1 and the shadow keeps its last
        // offset: 1.5 - 0.3 = 1.2.
        foreach (var (height, range, shadowHeight) in new[] { (0, 0, 0), (0.3f, 0.3f, 0), (1.5f, 1, 1.2f), (0.01f, 0.01f, 0f) })
        {
            chair.Position = new Vector3(2, height, 0);
            Step();
            Assert.Equal(range, RangeOf(chair), 1e-4f);
            // The second chair never moves; a material shared between the chairs would give it the
            // first one's range.
            Assert.Equal(0, RangeOf(other), 1e-4f);
            Near.Equal(new Vector3(2, shadowHeight, 0), chair.Find("Shadow")!.Position);
        }

        Assert.DoesNotContain(Silhouette.RenderersOf(chair.SceneObject), renderer => renderer.Name == "Shadow");

        static float RangeOf(Transform placeable) =>
            placeable.Find("Shadow")!.SceneObject.RequireComponent<Renderer>().SharedMaterial!.GetFloat(MaterialId.Range);
    }

    [Fact]
    public void A_resting_contact_shadow_follows_a_floor_that_comes_moves_or_goes_under_it()
    {
        var chair = Build((SerializedObjectAsset)Find(Run(Showroom.ChairAsync))!).Transform;
        chair.Position = new Vector3(0, 0.5f, 0);
        // The box is 1 high and centred 0.5 below its object, so its top lies exactly at the
        // object's own height.
        var step = new SceneObject("Step").AddComponent(new BoxCollider { Center = Vector3.Down / 2, Size = new Vector3(2, 1, 2) });
        step.Enabled = false;
        (string Change, Action Make, float Range, float ShadowHeight)[] changes =
        [
            ("no floor", () => { }, 1, 0.5f),
            ("a step comes under the chair", () => (step.Enabled, step.Transform.Position) = (true, new Vector3(0, 0.2f, 0)), 0.3f, 0.2f),
            ("nothing changes", () => { }, 0.3f, 0.2f),
            ("the step sinks", () => step.Transform.Position = Vector3.Zero, 0.5f, 0),
            ("the step is furniture now", () => step.SceneObject.Layer = Layers.Placeable, 1, 0),
            ("it is floor again", () => step.SceneObject.Layer = Layers.Default, 0.5f, 0),
            ("the chair is lowered onto it", () => chair.Position = Vector3.Zero, 0, 0),
            ("the step goes", () => step.SceneObject.DestroyImmediate(), 1, 0),
        ];

        // Order matters, since each change acts on the scene that the previous one left. With the
        // chair at 0.5, a step at 0.2 gives range 0.3, and one at 0 gives 0.5. Once the step is on
        // the furniture layer it no longer counts as floor: the range becomes 1 and the shadow
        // stays at its last offset, height 0.
        foreach (var (change, make, range, shadowHeight) in changes)
        {
            make();
            Step();
            var quad = chair.Find("Shadow")!;
            // Assert.True is used for its message, which names the change that failed.
            Assert.True(MathF.Abs(range - quad.SceneObject.RequireComponent<Renderer>().SharedMaterial!.GetFloat(MaterialId.Range)) < 1e-4f, change);
            Assert.True(MathF.Abs(shadowHeight - quad.Position.Y) < 1e-4f, change);
        }
    }

    [Fact]
    public void A_door_that_is_copied_back_from_its_live_object_is_the_same_door()
    {
        // The values differ from one another in type, sign and zero, so a limit of -70 or 0 must
        // survive as it is.
        SerializedDoorAsset[] doors =
        [
            new SerializedSlidingDoorAsset { LocalHandlePosition = Vector3.Up, SlideDirection = Vector3.Left, SlideDistance = 2 },
            new SerializedTurningDoorAsset { HingePosition = Vector3.One, HingeAxis = Vector3.Right, IsParallelogram = true },
            new SerializedTurningDoorAsset { AngleLimit = -70 },
            new SerializedTurningDoorAsset { AngleLimit = 0 },
        ];
        foreach (var door in doors)
        {
            var copy = (SerializedDoorAsset)Activator.CreateInstance(door.GetType())!;
            var live = Build(door);

            Run(() => copy.CopyDataFromAsync(live));

            // Comparing the serialized bytes covers whatever the message stores, without naming
            // the properties; a value that was not copied back would keep its default in the new
            // door.
            Assert.Equal(new AssetMessage(door, null).ToByteArray(), new AssetMessage(copy, null).ToByteArray());
        }
    }

    [Fact]
    public void A_door_whose_measures_are_not_numbers_is_refused()
    {
        // Writing the NaN succeeds; it is reading the bytes back that refuses it.
        var bytes = new AssetMessage(new SerializedSlidingDoorAsset { SlideDistance = float.NaN }, null).ToByteArray();

        Assert.Throws<InvalidDataException>(() => AssetMessage.FromByteArray(bytes));
    }

    /// <summary>
    /// Accepts types derived from T as well, and fails when the store does not hold the captured
    /// asset.
    /// </summary>
    private static T Capture<T>(string name, Action<SceneObject> build) =>
        Assert.IsAssignableFrom<T>(Find(Run(() => Showroom.CaptureAsync(name, build))));

    private static SceneObject Build(SerializedObjectAsset asset) => Run(() => asset.GetAssetAsync(InstantiateMethod.Local));

    private static void AddSolidCube(SceneObject model, Mesh mesh, bool convex)
    {
        model.AddMesh(mesh, Material.Lit(Color.White));
        model.AddComponent(new MeshCollider { Mesh = mesh, Convex = convex });
    }
}

/*
 * Tests capturing, loading and spawning of object hierarchies. Put stores assets that refer to
 * each other by guid, and a load starts either by setting AssetGuid on a loader from NewLoader or
 * by asking the store through Spawn. Loading goes on over later frames, so the tests wait with Run
 * or StepUntil before they look at the result. Several then check that WaitingAssets has returned
 * to 0 and that no stray root object is left, which covers the clean-up after failed or
 * interrupted loads.
 */
using Ostrevin.Room.Placeables;
using Ostrevin.Assets.Loading;
using Ostrevin.Assets.Spawning;

namespace Ostrevin.Assets.Tests.Objects;

public sealed class ObjectAssetTests : AssetTest
{
    [Fact]
    public void A_captured_hierarchy_is_rebuilt_after_a_restart_without_its_temporary_parts()
    {
        var table = new SceneObject("Table");
        // The prefix removes the whole branch: Dropped has an ordinary name and must disappear
        // with its parent.
        table.AddChild("Temporary_Marker").AddChild("Dropped");
        var top = table.AddChild("Top");
        (top.Transform.LocalPosition, top.Transform.LocalScale) = (Vector3.UnitY, new Vector3(2, 1, 2));
        top.Transform.LocalRotation = Quaternion.Euler(0, 90, 0);
        // An inactive child has to be captured too.
        top.AddChild("Vase").SetActive(false);
        var guid = Run(() => ObjectCapture.ResolveAssetGuidAsync(table));
        RestartStore();

        var built = Spawn(guid, new Vector3(5, 0, 0));

        Assert.Equal(["Table", "Top", "Vase"], built.SelfAndDescendants().Select(part => part.Name));
        var vase = built.Transform.Find("Top/Vase")!;
        // Vase adds no offset of its own, so its pose is that of Top: x = 5 comes from the spawn
        // position and y = 1 from Top.
        Near.Equal(new Vector3(5, 1, 0), vase.Position);
        Near.Equal(Quaternion.Euler(0, 90, 0), vase.Rotation);
        Near.Equal(new Vector3(2, 1, 2), vase.LossyScale);
        Assert.Equal([new((ulong)built.InstanceId, guid, nameof(SerializedObjectAsset))], Store.SpawnedAssets);
        var loader = built.GetComponent<ObjectAssetLoader>()!;
        Assert.Equal((guid, true), (loader.AssetGuid, loader.IsAssetDataApplied));
    }

    [Fact]
    public void Copying_a_built_object_updates_the_assets_that_its_children_show()
    {
        var (leg, lost) = (Put(Make.Object("Leg")), Put(Make.Object("Lost")));
        var asset = Make.Object("Table", leg, lost);
        var built = Run(() => asset.GetAssetAsync())!;
        // Renaming the built child stands for an edit that must reach the child's own asset; the
        // other child's asset is deleted next, so it has nothing left to update.
        built.Transform.Find("Leg")!.SceneObject.Name = "Foot";
        Run(() => Store.DeleteAssetByGuidAsync(lost));

        Run(() => asset.CopyDataFromAsync(built));

        Assert.Equal([$"Couldn't find sub-Asset with guid '{lost}' during asset update!"], TakeLogged(LogLevel.Warning));
        RestartStore();
        // Leg keeps its guid and now reads Foot. The deleted asset is saved again under a new
        // guid, so its old one is missing here.
        Assert.Equal([leg], asset.SubObjects.Intersect([leg, lost]));
        Assert.Equal(["Foot", "Lost"], asset.SubObjects.Select(guid => ((SerializedObjectAsset)Find(guid)!).Name));
    }

    [Fact]
    public void A_loader_tells_its_own_components_once_and_only_after_its_sub_objects()
    {
        var guid = Put(Make.Object("Table", Put(Make.Object("Top", Put(Make.Object("Vase"))))));
        RestartStore();
        List<string> told = [];
        // Must follow RestartStore, which creates the factory, and go in at index 0 to come before
        // the template already registered for the same type.
        NetworkObjectAssetFactory.Instance!.TypesWithNetworkObjectTemplates.Insert(
            0, TypeWithSceneObject.For<SerializedObjectAsset>(root => root.AddComponent(new Listener(told))));
        var loader = NewLoader();
        loader.OnAssetDataApplied.AddListener(() => told.Add("event"));

        loader.AssetGuid = guid;
        // Setting the guid only starts the load; it has not finished when the setter returns.
        Assert.True(Store.WaitingAssets > 0);
        Run(loader.WaitUntilAppliedAsync);
        // Setting the same guid again must not tell the listeners a second time.
        loader.AssetGuid = guid;

        Assert.Equal(["Vase", "Top", "Table", "event"], told);
        Assert.Equal(0, Store.WaitingAssets);
    }

    [Theory]
    [InlineData("unknown")]
    [InlineData("no object")]
    [InlineData("missing grandchild")]
    [InlineData("itself")]
    [InlineData("tangle")]
    public void A_load_that_cannot_succeed_fails_and_leaves_nothing_waiting(string fault)
    {
        // In the tangle each of the 14 knots refers to the other 13. A loader that only watched
        // for its own ancestors would face 13!, about 6.2 billion, full-length paths, so this case
        // also checks that the failure comes in reasonable time.
        var ring = Enumerable.Range(0, 14).Select(_ => Guid.NewGuid()).ToArray();
        var guid = fault switch
        {
            "unknown" => ring[0],
            "no object" => Put(new SerializedMeshAsset()),
            "missing grandchild" => Put(Make.Object("Table", Put(Make.Object("Top", ring[0])))),
            "itself" => Put(Make.Object("Mirror", ring[0]), ring[0]),
            _ => ring.Select(knot => Put(Make.Object("Knot", [.. ring.Except([knot])]), knot)).ToList()[0],
        };
        var loader = NewLoader();

        loader.AssetGuid = guid;

        Assert.Throws<InvalidDataException>(() => Run(loader.WaitUntilAppliedAsync));
        // The loader may fail before the other loads have ended, so the count is given frames to
        // reach 0.
        StepUntil(() => Store.WaitingAssets == 0);
        Assert.NotEmpty(TakeLogged(LogLevel.Exception));
    }

    [Fact]
    public void An_object_that_is_destroyed_while_it_loads_ends_quietly()
    {
        var guid = Put(Make.Object("Table", Put(Make.Object("Top"))));
        RestartStore();
        Find(guid);
        var loader = NewLoader();

        loader.AssetGuid = guid;
        // Destroyed before any frame has run since the load began.
        loader.SceneObject.DestroyImmediate();

        StepUntil(() => Store.WaitingAssets == 0);
        Assert.Equal(["Assets"], Scene.Main.Roots.Select(root => root.Name));
        Assert.Empty(Logged);
    }

    [Fact]
    public void A_scene_replaces_what_was_spawned_and_an_object_leaves_the_list_however_it_goes()
    {
        var chair = Put(Make.Object("Chair"));
        // Spawning the scene removes the chair spawned before it; the two chairs on the next line
        // come later and stay.
        var (replaced, scene) = (Spawn(chair), Spawn(Put(new SerializedSceneAsset { Name = "Flat" })));
        var (requested, destroyed) = (Spawn(chair), Spawn(chair));
        var changes = 0;
        Store.OnSpawnedAssetsChanged += () => changes++;

        Store.RequestDestroyingSpawnedAsset((ulong)requested.InstanceId);
        // The second request for the same id finds nothing and only causes the warning.
        Store.RequestDestroyingSpawnedAsset((ulong)requested.InstanceId);
        // Destroyed directly, without asking the store, which must notice by itself. The two
        // removals give the 2 changes expected below.
        destroyed.Destroy();
        Step();

        Assert.True(replaced.IsDestroyed && requested.IsDestroyed);
        Assert.Equal(((ulong)scene.InstanceId, 2), (Assert.Single(Store.SpawnedAssets).ObjectId, changes));
        Assert.Equal(["Local spawner was asked to destroy spawned asset that does not exist!"], TakeLogged(LogLevel.Warning));
    }

    [Fact]
    public void A_scene_keeps_its_hidden_placeables_on_their_surfaces_too()
    {
        var flat = new SceneObject("Flat");
        flat.AddComponent<ObjectAssetLoader>();
        var hidden = flat.AddChild("Hidden");
        // Inactive before the Placeable is added, so a search limited to active objects would miss
        // it.
        hidden.SetActive(false);
        var placeable = hidden.AddComponent<Placeable>();

        Run(() => new SerializedSceneAsset { Name = "Flat" }.ApplyDataToAsync(flat, InstantiateMethod.Local));

        Assert.True(placeable.EnableContinuousSnap);
    }

    [Fact]
    public void A_local_spawn_that_fails_or_is_overtaken_by_a_room_leaves_no_object()
    {
        var (broken, slow) = (Put(Make.Object("Broken", Guid.NewGuid())), Put(Make.Object("Slow")));
        RestartStore();
        var spawner = new LocalAssetSpawner(Store);

        spawner.RequestSpawn(slow, Vector3.Zero, default);
        // Called while the slow asset is still loading, so that its object must not turn up
        // afterwards.
        spawner.DestroyAllSpawnedAssets();
        spawner.RequestSpawn(broken, Vector3.Zero, default);
        Find(slow);
        StepUntil(() => TakeLogged(LogLevel.Exception).Count > 0);
        // Two more frames give a late object the chance to appear before the checks.
        Step(2);

        Assert.Empty(spawner.SpawnedAssets);
        Assert.Equal(["Assets"], Scene.Main.Roots.Select(root => root.Name));
    }

    private static ObjectAssetLoader NewLoader() =>
        new SerializedObjectAsset().Instantiate(Vector3.Zero, default, null).RequireComponent<ObjectAssetLoader>();

    private static SceneObject Spawn(Guid guid, Vector3 position = default)
    {
        var before = Store.SpawnedAssets.ToArray();
        Store.RequestSpawningAssetWithGuid(guid, position, default);
        // Compares entries instead of counting them, because a scene replaces what was there: one
        // chair becoming one scene leaves the count at 1. The new entry is then taken from the end
        // of the list.
        StepUntil(() => Store.SpawnedAssets.Except(before).Any());
        Assert.True(Store.TryGetSpawnedAssetObject(Store.SpawnedAssets[^1].ObjectId, out var spawned));
        return spawned;
    }

    /// <summary>
    /// All listeners share one list, so it records the order in which objects at different depths
    /// were told.
    /// </summary>
    private sealed class Listener(List<string> told) : Component, INotifyAssetDataApplied
    {
        public void OnAssetDataApplied() => told.Add(Name);
    }
}

using Ostrevin.Application.Hosting;
using Ostrevin.Assets.Loading;
using Ostrevin.Assets.Spawning;
using Ostrevin.Assets.Streams;
using Ostrevin.Assets.Tests.Collections;
using Ostrevin.Engine.Net.Serialization;
using Ostrevin.Service.Hosting;
using Ostrevin.Service.Storage;
using Ostrevin.Testing.Rooms;
using static Ostrevin.Assets.Store.AssetLookup;

namespace Ostrevin.Assets.Tests.Rooms;

public sealed class SharedSpawningTests
{
    private static IAssetManager Assets => IAssetManager.Instance!;

    [Fact]
    public void A_hierarchy_that_only_one_client_holds_appears_for_the_host_another_client_and_a_late_joiner()
    {
        using var room = new TestRoom();
        var (host, _, ann) = (room.Host(), room.Join("Bob"), room.Start("Ann"));
        var guid = ann.Await(async () =>
        {
            var table = new SceneObject("Table");
            var top = table.AddChild("Top");
            (top.Transform.LocalPosition, top.Transform.LocalScale) = (Vector3.UnitY, new Vector3(2));
            top.AddChild("Vase").Transform.LocalPosition = Vector3.UnitZ;
            var stored = await StoreAsync<SceneObject, SerializedObjectAsset>(table);
            await Assets.SetAssetPreviewByGuidAsync(Make.Picture(Color.White), stored);
            return stored;
        });
        ann.Connect();
        room.Until(() => host.Await(() => Assets.HasSerializedAssetWithGuidAsync(guid)));

        ann.Do(() => Assets.RequestSpawningAssetWithGuid(guid, new Vector3(3, 0, 0), Quaternion.Euler(0, 90, 0)));
        room.UntilAll(() => Assets.SpawnedAssets.Count == 1 && Spawned(0).IsAssetDataApplied);
        ann.Leave();
        room.Quit(ann);
        room.Join("Lena");
        room.UntilAll(() => Assets.SpawnedAssets.Count == 1 && Spawned(0).IsAssetDataApplied && Assets.WaitingAssets == 0);

        var entry = host.Get(() => Assets.SpawnedAssets[0]);
        Assert.Equal((guid, nameof(SerializedObjectAsset)), (entry.AssetGuid, entry.AssetTypeName));
        foreach (var peer in room.Peers)
        {
            Assert.Equal(entry, peer.Get(() => Assets.SpawnedAssets[0]));
            Near.Equal(new Vector3(5, 1, 0), peer.Get(() => Spawned(0).Transform.Find("Top/Vase")!.Position));
            Assert.Equal(4, Directory.GetFiles(Path.Combine(peer.DataFolder, "Assets", nameof(SerializedObjectAsset))).Length);
        }
    }

    [Fact]
    public void A_client_spawns_a_bounded_number_each_second_and_nothing_outside_the_room()
    {
        using var room = new TestRoom();
        var (host, ann) = (room.Host(), room.Join("Ann"));
        var chair = host.Await(() => StoreAsync<SceneObject, SerializedObjectAsset>(new SceneObject("Chair")));

        ann.Do(() =>
        {
            Assets.RequestSpawningAssetWithGuid(chair, new Vector3(3e38f, 0, 0), default);
            for (var i = 0; i < 1_000; i++)
                Assets.RequestSpawningAssetWithGuid(chair, Vector3.UnitX, default);
        });
        room.Settle();
        room.UntilAll(() => Assets.WaitingAssets == 0);
        var firstSecond = host.Get(() => Assets.SpawnedAssets.Count);
        room.Advance(1.5);
        ann.Do(() => Assets.RequestDestroyingSpawnedAsset(Assets.SpawnedAssets[0].ObjectId));
        room.Settle();

        Assert.Equal(NetworkAssetSpawner.MaxRequestsPerSecond - 1, firstSecond);
        Assert.Equal(firstSecond - 1, host.Get(() => Assets.SpawnedAssets.Count));
        Assert.Collection(
            host.TakeLogged(LogLevel.Warning).Where(line => line.StartsWith("Refused", StringComparison.Ordinal)),
            line => Assert.StartsWith("Refused to spawn asset", line),
            line => Assert.StartsWith("Refused 991 spawns and deletes from client", line));
    }

    [Fact]
    public async Task A_hierarchy_that_only_the_content_service_has_is_downloaded_and_kept_by_every_peer()
    {
        using var published = new TemporaryFolder();
        var (shelf, board) = (Guid.NewGuid(), Guid.NewGuid());
        var folder = new ServiceFolder(published.Path);
        Publish(folder, board, Make.Object("Board"));
        Publish(folder, shelf, Make.Object("Shelf", board));
        using var service = new EmbeddedService(folder, Log.Exception);
        var token = await ContentServiceTests.SignInAsync(service);
        using var room = new TestRoom { Service = new Uri(service.Url), Token = token };
        room.Host(variant: Variants.Server);
        var ann = room.Join("Ann");

        ann.Do(() => Assets.RequestSpawningAssetWithGuid(shelf, Vector3.UnitX, default));

        room.UntilAll(() => Assets.SpawnedAssets.Count == 1 && Spawned(0).IsAssetDataApplied && Assets.WaitingAssets == 0);
        foreach (var peer in room.Peers)
        {
            Near.Equal(new Vector3(2, 0, 0), peer.Get(() => Spawned(0).SceneObject.Transform.Find("Board")!.Position));
            var stored = Directory.GetFiles(Path.Combine(peer.DataFolder, "Assets", nameof(SerializedObjectAsset)));
            Assert.Equivalent(new[] { $"{board}.ovasset", $"{shelf}.ovasset" }, stored.Select(Path.GetFileName), strict: true);
        }
    }

    [Fact]
    public void Every_peer_sees_objects_go_by_request_by_scene_and_by_any_other_road()
    {
        using var room = new TestRoom();
        var (host, ann) = (room.Host(), room.Start("Ann"));
        var (chair, flat) = (Guid.NewGuid(), Guid.NewGuid());
        host.Await(() => Assets.UpdateAssetWithGuidAsync(Make.Object("Chair"), chair));
        host.Await(() => Assets.UpdateAssetWithGuidAsync(new SerializedSceneAsset { Name = "Flat" }, flat));
        ann.Await(() => Assets.UpdateAssetWithGuidAsync(Make.Object("Local only"), flat));
        ann.Do(() => Assets.RequestSpawningAssetWithGuid(flat, Vector3.Zero, default));
        ann.Until(() => SceneObject.Find("Local only").Exists());
        ann.Connect();
        Assert.False(ann.Get(() => SceneObject.Find("Local only").Exists()));

        for (var i = 0; i < 3; i++)
            ann.Do(() => Assets.RequestSpawningAssetWithGuid(chair, Vector3.Zero, default));
        room.UntilAll(() => Assets.SpawnedAssets.Count == 3);
        ann.Do(() => Assets.RequestDestroyingSpawnedAsset(Assets.SpawnedAssets[0].ObjectId));
        host.Do(() => Spawned(1).SceneObject.Destroy());
        room.UntilAll(() => Assets.SpawnedAssets.Count == 1);

        // A client cannot use the spawner to remove network objects that are not assets.
        ann.Do(() => Assets.RequestDestroyingSpawnedAsset(1));
        ann.Do(() => Assets.RequestSpawningAssetWithGuid(flat, Vector3.Zero, default));
        room.UntilAll(() => Assets.SpawnedAssets is [var only] && only.AssetGuid == flat && SceneObject.Find("Chair") is null);
        Assert.Contains("Server was asked to destroy spawned asset that does not exist!", host.TakeLogged(LogLevel.Warning));

        host.Leave();
        room.UntilAll(() => Assets.SpawnedAssets.Count == 0 && Assets.WaitingAssets == 0);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_part_that_contains_itself_or_is_missing_fails_the_load_on_every_peer(bool containsItself)
    {
        using var room = new TestRoom();
        var (host, ann) = (room.Host(), room.Join("Ann"));
        var (outer, inner) = (Guid.NewGuid(), Guid.NewGuid());
        host.Await(() => Assets.UpdateAssetWithGuidAsync(Make.Object("Outer", inner), outer));
        host.Await(() => Assets.UpdateAssetWithGuidAsync(Make.Object("Inner", containsItself ? outer : Guid.NewGuid()), inner));

        ann.Do(() => Assets.RequestSpawningAssetWithGuid(outer, Vector3.Zero, default));

        room.UntilAll(() => Assets.SpawnedAssets.Count == 1 && Spawned(0).HasFailed && Assets.WaitingAssets == 0);
        Assert.All(room.Peers, peer => Assert.NotEmpty(peer.TakeLogged(LogLevel.Exception)));
    }

    [Fact]
    public void A_list_element_has_a_fixed_layout()
    {
        var guid = Guid.NewGuid();
        var writer = new BufferWriter();

        new SpawnedAssetRecord(new SpawnedAssetEntry(0x0102, guid, "Aß")).NetworkSerialize(new BufferSerializer(writer));

        Assert.Equal([2, 1, 0, 0, 0, 0, 0, 0, .. guid.ToByteArray(), 3, 0, .. "Aß"u8, .. new byte[4091]], writer.ToArray());
    }

    /// <summary>Lays an asset's file into the service's content, where a copied asset folder would put it.</summary>
    private static void Publish(ServiceFolder service, Guid guid, SerializedObjectAsset asset)
    {
        var folder = Directory.CreateDirectory(Path.Combine(service.Content, "Assets", nameof(SerializedObjectAsset)));
        File.WriteAllBytes(Path.Combine(folder.FullName, $"{guid}.ovasset"), new AssetMessage(asset, null).ToByteArray());
    }

    private static ObjectAssetLoader Spawned(int index)
    {
        Assert.True(Assets.TryGetSpawnedAssetObject(Assets.SpawnedAssets[index].ObjectId, out var spawned));
        return spawned.RequireComponent<ObjectAssetLoader>();
    }
}

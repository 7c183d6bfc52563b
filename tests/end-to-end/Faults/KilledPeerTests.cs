using Ostrevin.Assets.Store;
using Ostrevin.Core.Settings;
using Ostrevin.Engine.Net;
using Ostrevin.Room.Avatars;
using Ostrevin.Testing;
using Ostrevin.Testing.Rooms.Furniture;

namespace Ostrevin.EndToEnd.Tests.Faults;

/// <summary>A peer that ends without a goodbye, as a crash or a power cut would end it.</summary>
public sealed class KilledPeerTests
{
    private static readonly Vector3 _farAway = new(4, 0, 4);

    /// <summary>Inside the application: whether a stored model could be read back.</summary>
    private static bool _loaded;

    [Fact]
    public void A_client_killed_while_dragging_speaking_and_sending_an_asset_leaves_the_others_a_working_room()
    {
        using var files = new TemporaryFolder();
        using var server = FaultRoom.StartServer();
        var port = FaultRoom.PortOf(server);
        using var ann = FaultRoom.StartSpeaker(files);
        using var bob = RunningApp.Start();
        var (chairModel, stoolModel) = (FaultRoom.StoreChair(ann), FaultRoom.StoreChair(ann));
        FaultRoom.Join(ann, port, "Ann", speaking: true);
        FaultRoom.Join(bob, port, "Bob");

        var chair = FaultRoom.Place(ann, chairModel, new Vector3(0, 0, 1));
        bob.WaitUntil(() => new Piece(chair).IsBuilt);
        bob.WaitUntil(() => RepresentationCount() == 2);
        FaultRoom.StartDragging(ann, chair, _farAway);

        // The server has to fetch the second model from Ann, who is gone before it arrives.
        ann.Do(() => AssetLookup.Store.RequestSpawningAssetWithGuid(stoolModel, new Vector3(-2, 0, 0), Quaternion.Identity));
        ann.Process.Kill();

        server.WaitUntil(() => NetworkManager.Instance!.ConnectedClientIds.Count == 1);
        bob.WaitUntil(() => RepresentationCount() == 1);
        FaultRoom.UntilAllAgree(chair, server, bob);
        server.WaitUntil(() => AssetLookup.Store.WaitingAssets == 0);
        bob.WaitUntil(() => AssetLookup.Store.WaitingAssets == 0 && AssetLookup.Store.SpawnedAssets.All(entry => new Piece(entry.ObjectId).IsBuilt));

        FaultRoom.Move(bob, chair, new Vector3(-1, 0, 2));
        var moved = FaultRoom.UntilAllAgree(chair, server, bob);
        Assert.InRange(Vector3.Distance(moved, new Vector3(-1, 0, 2)), 0, FaultRoom.NearMetres);
        Assert.Empty(FaultRoom.Troubles(server));
    }

    [Fact]
    public void A_killed_host_leaves_its_guest_running_and_its_own_files_whole_for_the_next_start()
    {
        using var data = new TemporaryFolder();
        ulong chair;
        Guid model;
        using (var host = RunningApp.Start(new AppLaunch { DataFolder = data.Path }))
        {
            model = FaultRoom.StoreChair(host);
            var port = host.Ask(() =>
            {
                (GlobalSettings.UserName, GlobalSettings.OfflineMode, NetworkManager.Instance!.Endpoint.Port) = ("Hana", true, 0);
                NetworkManager.Instance.StartHost();
                return (int)NetworkManager.Instance.Endpoint.Port;
            });
            chair = FaultRoom.Place(host, model, new Vector3(0, 0, 1));

            using var guest = RunningApp.Start();
            FaultRoom.Join(guest, port, "Ann");
            guest.WaitUntil(() => new Piece(chair).IsBuilt);
            FaultRoom.StartDragging(guest, chair, _farAway);
            host.Process.Kill();

            guest.WaitUntil(() => !NetworkManager.Instance!.IsRunning);
            Assert.Equal("The connection was lost.", guest.Ask(() => NetworkManager.Instance!.FailureReason));
            guest.WaitFrames(10);
            Assert.DoesNotContain("[Exception]", guest.LogText);
        }

        using var again = RunningApp.Start(new AppLaunch { DataFolder = data.Path });
        Assert.Equal("Hana", again.Ask(() => GlobalSettings.UserName));
        again.Await(async () => _loaded = await AssetLookup.Store.GetSerializedAssetByGuidAsync(model) is not null);
        Assert.True(again.Ask(() => _loaded));
        Assert.DoesNotContain("cannot be read", again.LogText);
    }

    private static int RepresentationCount() =>
        Scene.Main.Roots.Sum(root => root.GetComponentsInChildren<BaseRepresentation>(includeInactive: true).Count);
}

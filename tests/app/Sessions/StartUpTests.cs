using Ostrevin.Application.Hosting;
using Ostrevin.Core.Accounts;
using Ostrevin.Core.Logs;
using Ostrevin.Core.Settings;
using Ostrevin.Core.StartUp;
using Ostrevin.Engine.Net;
using Ostrevin.Testing.Rooms;

namespace Ostrevin.Application.Tests.Sessions;

public sealed class StartUpTests
{
    [Fact]
    public void Every_peer_knows_every_user_by_name_and_kind_of_device_and_follows_a_change()
    {
        using var room = new TestRoom();
        List<string> story = [];
        room.Host("Hana", before: () =>
        {
            NetworkedUserData.NetworkedUserDataAdded += user => story.Add($"+{user.OwnerId} of {Users().Length}");
            NetworkedUserData.NetworkedUserDataRemoving += user => story.Add($"-{user.OwnerId} of {Users().Length}");
        });
        var (ann, bob) = (room.Join("Ann", variant: Variants.Headset), room.Join("Bob"));
        Assert.All(room.Peers, peer => Assert.Equal([("Hana", false), ("Ann", true), ("Bob", false)], peer.Get(Users)));

        bob.Do(() =>
        {
            GlobalSettings.UserName = new string('語', 25);
            GlobalSettings.RefreshSettings();
        });
        ann.Leave();

        Assert.Equal(["+0 of 1", "+1 of 2", "+2 of 3", "-1 of 3"], story);
        Assert.Equal([("Hana", false), (new string('語', 20), false)], room.Peers[0].Get(Users));
        Assert.Empty(ann.Get(Users));
    }

    [Fact]
    public void Each_room_gets_fresh_managers_which_a_client_only_mirrors()
    {
        using var room = new TestRoom();
        var (host, ann) = (room.Host(), room.Join("Ann"));
        var first = host.Get(() => RemoteLogBridge.Instance!.InstanceId);

        host.Leave();
        room.UntilAll(() => RemoteLogBridge.Instance == null);
        host.OpenRoom();
        ann.Connect();

        Assert.NotEqual(first, host.Get(() => RemoteLogBridge.Instance!.InstanceId));
        Assert.All(room.Peers, peer =>
            Assert.Equal(1, peer.Get(() => Scene.Main.Roots.Count(root => root.GetComponent<RemoteLogBridge>() != null))));
    }

    [Fact]
    public void Quitting_closes_the_room_once_and_tells_the_clients()
    {
        using var room = new TestRoom();
        List<string> story = [];
        var (host, ann) = (room.Host(), room.Join("Ann"));
        host.Do(() => NetworkManager.Instance!.ServerStopped += () =>
            story.Add($"stopped, log alive: {LogManager.Instance.Exists()}"));

        room.Quit(host);
        ann.Until(() => !NetworkManager.Instance!.IsRunning);

        Assert.Equal(["stopped, log alive: True"], story);
        Assert.Equal("The room was closed.", ann.Get(() => NetworkManager.Instance!.FailureReason));
    }

    [Fact]
    public void The_documents_are_created_in_order_under_their_parent_on_the_first_frame()
    {
        using var room = new TestRoom();
        var peer = room.Start("Ann", variant: Variants.Server, before: () =>
        {
            var startUp = SceneObject.Find("Start-up")!.RequireComponent<GameStateManager>();
            startUp.SpatialUIParent = new SceneObject("Desk").Transform;
            startUp.Documents.AddRange(new Template("Bar", _ => { }), new Template("Keys", _ => { }));
        });

        var documents = peer.Get(() => SceneObject.Find("Desk")!.Transform.Children.Select(child => child.Name).ToList());
        Assert.Equal(["Bar", "Keys"], documents.Where(name => name is "Bar" or "Keys"));
    }

    private static (string, bool)[] Users() =>
        [.. NetworkedUserData.NetworkedUserDatas.Select(user => (user.Name.Value, user.BasicPlaceableLighting.Value))];
}

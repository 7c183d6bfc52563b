using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Ostrevin.Engine.Net.Serialization;
using Ostrevin.Engine.Net.Sessions;
using Ostrevin.Engine.Net.Tests.Support;
using Ostrevin.Engine.Net.Transport;

namespace Ostrevin.Engine.Net.Tests;

public sealed class BadInputTests : NetTest
{
    private IPEndPoint HostAddress => new(IPAddress.Loopback, Host.Endpoint.Port);

    [Fact]
    public void Random_datagrams_neither_stop_the_server_nor_flood_the_log()
    {
        using var stranger = new UdpClient(AddressFamily.InterNetwork);
        var random = new Random(2);
        for (var i = 0; i < 5000; i++)
        {
            var datagram = new byte[random.Next(1, i % 2 == 0 ? 8 : 1400)];
            random.NextBytes(datagram);
            stranger.Send(datagram, HostAddress);
        }

        Join();
        Settle();

        Assert.Equal(2, Host.ConnectedClientIds.Count);
        Assert.InRange(DropsLogged("a datagram"), 1, 10);
    }

    [Fact]
    public void A_peer_of_another_protocol_version_is_turned_away()
    {
        var listener = new EventBasedNetListener();
        var stranger = new NetManager(listener);
        DisconnectReason? outcome = null;
        listener.PeerDisconnectedEvent += (_, info) => outcome = info.Reason;

        stranger.Start();
        stranger.Connect(HostAddress, [.. UdpTransport.Greeting[..^1], 99]);
        StepUntil(() =>
        {
            stranger.PollEvents();
            return outcome is not null;
        });
        stranger.Stop();

        Assert.Equal(DisconnectReason.ConnectionRejected, outcome);
        Assert.Equal(1, DropsLogged("a peer of another protocol version"));
    }

    [Fact]
    public void The_transports_own_fragments_are_not_collected_for_a_sender_who_announces_them()
    {
        List<int> sizes = [];
        Host.Messages.Register("Word", (_, reader) => sizes.Add(reader.Remaining));
        var stranger = new NetManager(new EventBasedNetListener()) { ChannelsCount = 4 };
        stranger.Start();
        var peer = stranger.Connect(HostAddress, UdpTransport.Greeting);
        StepUntil(() => peer.ConnectionState == ConnectionState.Connected && Host.ConnectedClientIds.Count == 2);

        foreach (var size in new[] { 50_000, 5 })
        {
            var outbox = new Outbox();
            outbox.Add([(byte)MessageKind.Named, .. HashOf("Word")], new byte[size]);
            peer.Send(outbox.Take(new byte[2 * size + 10]), (byte)Channel.Bulk, DeliveryMethod.ReliableOrdered);
        }

        StepUntil(() => sizes.Count > 0);
        stranger.Stop();

        Assert.Equal([5], sizes);
    }

    [Fact]
    public void A_client_whose_templates_differ_leaves_with_a_reason()
    {
        var unheardOf = new Template("Unheard of", Thing.ApplyTo);
        Host.Templates.Add(unheardOf);
        Spawn(template: unheardOf);
        var client = NewPeer(Host.Endpoint.Port);

        client.StartClient();
        StepUntil(() => !client.IsRunning);

        Assert.Equal("The room runs another version.", client.FailureReason);
    }

    [Fact]
    public void Forged_messages_are_each_dropped_with_one_line_and_change_nothing()
    {
        var (forger, thing) = (Join(), Spawn());
        var id = (byte)thing.ObjectId;
        var (call, change) = ((byte)MessageKind.Call, (byte)MessageKind.Change);
        byte[] serversCall = [77, 0, 0, 0];
        (byte[] Message, string Line)[] forgeries =
        [
            ([], "a malformed message"),
            ([(byte)MessageKind.Despawn, id], "a malformed message"),
            ([(byte)MessageKind.Owner, id, 1], "a malformed message"),
            ([call, id, 0, 1], "a malformed message"),
            ([change, id, 99, 0], "a malformed message"),
            ([call, 120, 0, 0, 0, 0, 0, 0], "a message for an unknown object"),
            ([call, id, 0, 1, 2, 3, 4, 0], "an unknown remote call"),
            ([(byte)MessageKind.Named, 1, 2, 3, 4], "a message of an unknown name"),
            ([call, id, 0, .. serversCall, 0, 0], "a call or write without the right"),
            ([change, id, 0, 2], "a call or write without the right"),
        ];

        foreach (var (message, _) in forgeries)
            Inject(forger, message);
        Settle();

        Assert.All(forgeries, forgery => Assert.Equal(1, DropsLogged(forgery.Line)));
        Assert.Equal((true, 0ul, 7), (thing.IsSpawned, thing.OwnerId, thing.Count.Value));
    }

    [Fact]
    public void A_hundred_thousand_mutated_messages_leave_the_room_running_and_the_log_short()
    {
        var (forger, witness) = (Join(), Join());
        var thing = Spawn(forger, OwnerDriven);
        var (id, random) = ((byte)thing.ObjectId, new Random(3));
        byte[][] genuine =
        [
            [(byte)MessageKind.Call, id, 0, .. HashOf("Probe.ToNotSenderRpc"), 0, 1, 1, 0, 0, 0, 65, 0],
            [(byte)MessageKind.Call, id, 1, .. HashOf("NetworkTransform.OwnerMovedRpc"), .. new byte[54]],
            [(byte)MessageKind.Change, id, 1, .. new byte[12]],
            [(byte)MessageKind.Change, id, 2, 1, 2, 0, 0, 0, 65, 0, 66, 0],
        ];

        for (var i = 0; i < 100_000; i++)
        {
            var message = genuine[i % genuine.Length].ToArray();
            for (var flips = random.Next(1, 4); flips > 0; flips--)
                message[random.Next(message.Length)] = (byte)random.Next(256);
            Inject(forger, message.AsSpan(0, message.Length - random.Next(2)));
        }

        Settle();

        var copy = On(witness, thing);
        Assert.True(copy.Aim.Value.AllFinite && copy.Transform.Pose.AllFinite && copy.Transform.LocalScale.AllFinite);
        Assert.Equal((thing.Aim.Value, thing.Label.Value), (copy.Aim.Value, copy.Label.Value));
        Assert.InRange(Logged.Count, 1, 100);
    }

    private static byte[] HashOf(string name) => BitConverter.GetBytes(NameHash.Of(name));

    private static void Inject(NetworkManager client, ReadOnlySpan<byte> message) =>
        client.Session!.ConnectionTo(NetworkManager.ServerId)!.Send(Channel.State, message);
}

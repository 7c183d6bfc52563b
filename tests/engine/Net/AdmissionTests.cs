using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Ostrevin.Engine.Net.Messages;
using Ostrevin.Engine.Net.Tests.Support;
using Ostrevin.Engine.Net.Transport;

namespace Ostrevin.Engine.Net.Tests;

public sealed class AdmissionTests : NetTest
{
    private const int Replays = 3000;
    private const long MemoryAllowanceBytes = 48L * 1024 * 1024;

    /// <summary>Another host on the loopback network, so that the real client's address is not the flooder's.</summary>
    private static readonly IPAddress _flooder = IPAddress.Parse("127.0.0.2");

    [Fact]
    public void Replayed_connection_requests_become_no_clients_and_leave_room_for_a_real_one()
    {
        var request = CaptureConnectionRequest();
        var before = GC.GetTotalMemory(forceFullCollection: true);

        // Each replay comes from a port of its own, as the server tells peers apart by their endpoints.
        for (var i = 0; i < Replays; i++)
        {
            using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            socket.Bind(new IPEndPoint(_flooder, 0));
            socket.SendTo(request, new IPEndPoint(IPAddress.Loopback, Host.Endpoint.Port));
        }

        var client = Join();
        Settle();
        var grown = GC.GetTotalMemory(forceFullCollection: true) - before;

        Assert.Equal([NetworkManager.ServerId, client.LocalClientId], Host.ConnectedClientIds.Order());
        Assert.InRange(grown, long.MinValue, MemoryAllowanceBytes);
        Assert.Equal(1, DropsLogged("connection requests beyond the room's limits"));
        Assert.InRange(Logged.Count, 1, 10);
    }

    [Fact]
    public void A_client_that_acknowledges_nothing_it_is_owed_is_dropped()
    {
        Host.Session!.Transport.StallLimit = TimeSpan.FromSeconds(1);
        var link = Link();
        var client = Join(link);
        var name = new MessageName("Backlog");
        link.LargestToClient = 64;

        Host.Messages.SendWithoutCopy(name, client.LocalClientId, new byte[4 * 1024 * 1024], Channel.State);
        StepUntil(() => Host.ConnectedClientIds.Count == 1);
    }

    /// <summary>What a genuine client sends first, caught by a socket that never answers.</summary>
    private static byte[] CaptureConnectionRequest()
    {
        using var catcher = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        var asker = new NetManager(new EventBasedNetListener());
        asker.Start();
        asker.Connect((IPEndPoint)catcher.Client.LocalEndPoint!, UdpTransport.Greeting);
        IPEndPoint? sender = null;
        var request = catcher.Receive(ref sender);
        asker.Stop();
        return request;
    }
}

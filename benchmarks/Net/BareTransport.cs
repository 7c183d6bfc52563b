/*
 * Connects two of the library's sockets in one process and returns the shortest time, in seconds,
 * that any round took to deliver the payload reliably. Both sockets share one listener, whose
 * callbacks run inside PollEvents on the calling thread, so the arrival counter needs no lock.
 */
using System.Net;
using LiteNetLib;
using Ostrevin.Benchmarks.Harness;

namespace Ostrevin.Benchmarks.Net;

/// <summary>The UDP library alone, at its fastest settings and polled without frames: the yardstick for bulk transfers.</summary>
internal static class BareTransport
{
    public static double BestSeconds(byte[] payload, int rounds)
    {
        var (listener, arrivals) = (new EventBasedNetListener(), 0);
        listener.ConnectionRequestEvent += request => request.Accept();
        listener.NetworkReceiveEvent += (_, _, _, _) => arrivals++;

        var (server, client) = (Start(listener), Start(listener));
        var peer = client.Connect(new IPEndPoint(IPAddress.Loopback, server.LocalPort), "");
        PollUntil(() => peer.ConnectionState == ConnectionState.Connected);

        // Rounds count from 1 because the arrival counter is not reset between them: the third
        // round ends when it reaches 3. At least one round is needed, since Min throws on an empty
        // sequence.
        var milliseconds = Enumerable.Range(1, rounds).Min(round => Measure.Milliseconds(() =>
        {
            peer.Send(payload, DeliveryMethod.ReliableOrdered);
            PollUntil(() => arrivals == round);
        }));

        client.Stop();
        server.Stop();
        return TimeSpan.FromMilliseconds(milliseconds).TotalSeconds;

        void PollUntil(Func<bool> isDone)
        {
            while (!isDone())
            {
                Thread.Sleep(1);
                server.PollEvents();
                client.PollEvents();
            }
        }
    }

    private static NetManager Start(EventBasedNetListener listener)
    {
        var socket = new NetManager(listener) { AutoRecycle = true, MtuDiscovery = true, UseNativeSockets = true };
        socket.UpdateTime = 1;
        socket.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, port: 0);
        return socket;
    }
}

using System.Diagnostics;
using System.Net;
using LiteNetLib;
using Ostrevin.Testing;

namespace Ostrevin.Benchmarks.Net;

/// <summary>
/// The UDP library alone, at its fastest settings, sending one small reliable message a frame through a lossy link:
/// the yardstick for the delivery time of the state channel.
/// </summary>
internal static class BareReliableLoop
{
    public static List<double> DelaysMilliseconds(double loss, int messages, double frameSeconds)
    {
        var (listener, delays) = (new EventBasedNetListener(), new List<double>());
        listener.ConnectionRequestEvent += request => request.Accept();
        listener.NetworkReceiveEvent += (_, reader, _, _) =>
            delays.Add(Stopwatch.GetElapsedTime(reader.GetLong()).TotalMilliseconds);

        var server = Start(listener);
        using var link = new LossyLink((ushort)server.LocalPort);
        var client = Start(listener);
        var peer = client.Connect(new IPEndPoint(IPAddress.Loopback, link.Port), "");
        while (peer.ConnectionState != ConnectionState.Connected)
            RunFrame(() => { });

        link.Loss = loss;
        var stamp = new byte[sizeof(long)];
        for (var sent = 0; sent < messages; sent++)
        {
            RunFrame(() =>
            {
                BitConverter.TryWriteBytes(stamp, Stopwatch.GetTimestamp());
                peer.Send(stamp, DeliveryMethod.ReliableOrdered);
            });
        }

        while (delays.Count < messages)
            RunFrame(() => { });

        client.Stop();
        server.Stop();
        return delays;

        // Like a frame of the application: what arrived is read at its start, and what it says leaves at its end.
        void RunFrame(Action send)
        {
            var start = Stopwatch.GetTimestamp();
            server.PollEvents();
            client.PollEvents();
            send();
            Thread.Sleep(TimeSpan.FromSeconds(Math.Max(frameSeconds - Stopwatch.GetElapsedTime(start).TotalSeconds, 0)));
        }
    }

    // The room's transport pings as often, which keeps the library's round-trip estimate, and so its resend delay, short.
    private static NetManager Start(EventBasedNetListener listener)
    {
        var socket = new NetManager(listener) { AutoRecycle = true, UseNativeSockets = true, UpdateTime = 1, PingInterval = 100 };
        socket.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, port: 0);
        return socket;
    }
}

/*
 * Sends 400 stamped calls, one a frame, from client to server through a lossy link at each loss
 * rate, and checks their median and 95th percentile against 1.5 times those of the bare library.
 * The server starts first because the link needs its port, and the client is then pointed at the
 * link's port instead. The loss is set only once both couriers have been found.
 */
using System.Diagnostics;
using System.Globalization;
using Ostrevin.Benchmarks.Harness;
using Ostrevin.Engine.Net;
using Ostrevin.Testing;

namespace Ostrevin.Benchmarks.Net;

/// <summary>
/// How long a reliable remote call takes from a client to the server through a link that loses datagrams both ways,
/// beside the UDP library alone on the same kind of link.
/// </summary>
internal sealed class ReliableDeliveryBenchmark : Benchmark
{
    private const int Messages = 400;
    private const double AllowedShareOfBare = 1.5;

    private static readonly double[] _losses = [0.1, 0.25, 0.5];

    private NetworkManager _server = null!;
    private NetworkManager _client = null!;

    public override string Name => "reliable";

    protected override void Run()
    {
        StartEngine(() => (_server, _client) = (LoopbackPeers.Add(), LoopbackPeers.Add()));
        _server.StartServer();
        using var link = new LossyLink(_server.Endpoint.Port);
        _client.Endpoint.Port = link.Port;
        _client.StartClient();
        var (sender, receiver) = (LoopbackPeers.CourierOn(_client), LoopbackPeers.CourierOn(_server));

        foreach (var loss in _losses)
        {
            var bare = BareReliableLoop.DelaysMilliseconds(loss, Messages, LoopbackPeers.FrameSeconds);
            link.Loss = loss;
            var ours = DelaysMilliseconds(sender, receiver);
            link.Loss = 0;

            var lost = loss.ToString("P0", CultureInfo.InvariantCulture);
            foreach (var percentile in (double[])[50, 95])
            {
                var which = percentile == 50 ? "median" : "95th percentile";
                var yardstick = Measure.Percentile(bare, percentile);
                Report($"reliable call at {lost} loss, bare transport, {which}", yardstick, "ms");
                // A bare median of 40 ms allows a median of 60 ms here.
                AtMost($"reliable call at {lost} loss, {which}", Measure.Percentile(ours, percentile), AllowedShareOfBare * yardstick, "ms");
            }
        }
    }


    private static List<double> DelaysMilliseconds(Courier sender, Courier receiver)
    {
        receiver.DelaysMilliseconds.Clear();
        for (var sent = 0; sent < Messages; sent++)
        {
            sender.StampRpc(Stopwatch.GetTimestamp());
            LoopbackPeers.RunFrame();
        }

        // Waits for the calls still on their way, so that the slowest are counted and none spills
        // into the next loss rate.
        while (receiver.DelaysMilliseconds.Count < Messages)
            LoopbackPeers.RunFrame();
        // A copy, since the receiver's own list is cleared and refilled at the next loss rate.
        return [.. receiver.DelaysMilliseconds];
    }
}

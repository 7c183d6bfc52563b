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
    private const double FrameSeconds = 1.0 / 60;
    private const double AllowedShareOfBare = 1.5;

    private static readonly double[] _losses = [0.1, 0.25, 0.5];
    private static readonly Template _player = new("Player", root =>
    {
        root.AddComponent<NetworkObject>();
        root.AddComponent<Courier>();
    });

    private NetworkManager _server = null!;
    private NetworkManager _client = null!;

    public override string Name => "reliable";

    protected override void Run()
    {
        StartEngine(() => (_server, _client) = (AddPeer(), AddPeer()));
        _server.StartServer();
        using var link = new LossyLink(_server.Endpoint.Port);
        _client.Endpoint.Port = link.Port;
        _client.StartClient();
        var (sender, receiver) = (CourierOn(_client), CourierOn(_server));

        foreach (var loss in _losses)
        {
            var bare = BareReliableLoop.DelaysMilliseconds(loss, Messages, FrameSeconds);
            link.Loss = loss;
            var ours = DelaysMilliseconds(sender, receiver);
            link.Loss = 0;

            var lost = loss.ToString("P0", CultureInfo.InvariantCulture);
            foreach (var percentile in (double[])[50, 95])
            {
                var which = percentile == 50 ? "median" : "95th percentile";
                var yardstick = Measure.Percentile(bare, percentile);
                Report($"reliable call at {lost} loss, bare transport, {which}", yardstick, "ms");
                AtMost($"reliable call at {lost} loss, {which}", Measure.Percentile(ours, percentile), AllowedShareOfBare * yardstick, "ms");
            }
        }
    }

    private static NetworkManager AddPeer() => new SceneObject("Peer").AddComponent<NetworkManager>(peer =>
        (peer.PlayerTemplate, peer.Endpoint.Port, peer.Endpoint.LoopbackOnly) = (_player, 0, true));

    private static void RunFrame()
    {
        var start = Stopwatch.GetTimestamp();
        FrameLoop.Step(FrameSeconds);
        Thread.Sleep(TimeSpan.FromSeconds(Math.Max(FrameSeconds - Stopwatch.GetElapsedTime(start).TotalSeconds, 0)));
    }

    private static Courier CourierOn(NetworkManager peer)
    {
        const ulong firstObject = 1;
        NetworkObject? player;
        while (!peer.TryGetObject(firstObject, out player))
            RunFrame();
        return player.RequireComponent<Courier>();
    }

    private static List<double> DelaysMilliseconds(Courier sender, Courier receiver)
    {
        receiver.DelaysMilliseconds.Clear();
        for (var sent = 0; sent < Messages; sent++)
        {
            sender.StampRpc(Stopwatch.GetTimestamp());
            RunFrame();
        }

        while (receiver.DelaysMilliseconds.Count < Messages)
            RunFrame();
        return [.. receiver.DelaysMilliseconds];
    }
}

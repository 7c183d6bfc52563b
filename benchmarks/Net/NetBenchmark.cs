using System.Diagnostics;
using Ostrevin.Benchmarks.Harness;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Net.Messages;
using Ostrevin.Engine.Net.Transport;

namespace Ostrevin.Benchmarks.Net;

/// <summary>
/// What a remote call costs, and how a bulk transfer shares the link, between a server and a client on loopback.
/// </summary>
internal sealed class NetBenchmark : Benchmark
{
    private const int BulkMegabytes = 16;
    private const int Rounds = 7;
    private const int CallsPerFrame = 100;

    private static readonly MessageName _bulk = "Bulk";

    private NetworkManager _server = null!;
    private NetworkManager _client = null!;
    private Courier _sender = null!;
    private Courier _receiver = null!;

    public override string Name => "net";

    protected override void Run()
    {
        StartEngine(() => (_server, _client) = (LoopbackPeers.Add(), LoopbackPeers.Add()));
        Connect();

        var payload = new byte[BulkMegabytes << 20];
        new Random(1).NextBytes(payload);
        var bare = BulkMegabytes / BareTransport.BestSeconds(payload, Rounds);
        var ours = BulkMegabytes / Measure.Percentile(Enumerable.Range(0, Rounds).Select(_ => TransferSeconds(payload)), 50);
        Report("16 MB on the bare transport, best rate", bare, "MB/s");
        Report("16 MB as a named message at 60 frames a second, median", ours, "MB/s");
        AtLeast("16 MB, share of the bare transport's best rate", ours / bare, 0.7, "x");
        AtMost("small messages meanwhile, 95th percentile", Measure.Percentile(_receiver.DelaysMilliseconds, 95), 50, "ms");

        // Last, because until the transport's pool of packets has grown, a late thread now and then makes it add one.
        AtMost("allocated for a remote call, sent and received", Measure.BytesAllocated(CallAndDeliver) / CallsPerFrame, 0, "B");
    }


    private void Connect()
    {
        _server.StartServer();
        _client.Endpoint.Port = _server.Endpoint.Port;
        _client.StartClient();
        (_sender, _receiver) = (LoopbackPeers.CourierOn(_client), LoopbackPeers.CourierOn(_server));
    }

    private void CallAndDeliver()
    {
        var expected = _receiver.Moves + CallsPerFrame;
        for (var i = 0; i < CallsPerFrame; i++)
            _sender.MoveRpc(i, Vector3.One, Quaternion.Identity, isHeld: true);
        while (_receiver.Moves < expected)
            LoopbackPeers.RunFrame();
    }

    private double TransferSeconds(byte[] payload)
    {
        TimeSpan? arrival = null;
        var clock = Stopwatch.StartNew();
        _server.Messages.Register(_bulk, (_, _) => arrival = clock.Elapsed);
        _client.Messages.Send(_bulk, NetworkManager.ServerId, payload, Channel.Bulk);
        while (arrival is null)
        {
            _sender.StampRpc(Stopwatch.GetTimestamp());
            LoopbackPeers.RunFrame();
        }

        // The last stamps must not lie waiting through the pause before the next round.
        LoopbackPeers.RunFrame();
        return arrival.Value.TotalSeconds;
    }
}

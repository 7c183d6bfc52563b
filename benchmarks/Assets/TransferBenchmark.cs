/*
 * Compares the rate at which a client peer fetches a 64 MB texture asset from a host peer with the
 * rate of the bare transport. Run times the transport first, stores the asset on the host, and
 * takes the median of several fetches. Each fetch starts a lookup inside the client and runs the
 * room until the shared lookup task completes.
 */
using System.Diagnostics;
using Ostrevin.Application.Hosting;
using Ostrevin.Assets.Resources;
using Ostrevin.Benchmarks.Harness;
using Ostrevin.Benchmarks.Net;
using Ostrevin.Core.Assets;
using Ostrevin.Testing.Rooms;

namespace Ostrevin.Benchmarks.Assets;

/// <summary>A large asset from one running application to another, from the lookup until it is on the receiver's disk.</summary>
internal sealed class TransferBenchmark : Benchmark
{
    private const int Megabytes = 64;

    /// <summary>The bare library cannot send the whole asset as one message.</summary>
    private const int BareMegabytes = 32;

    private const int Rounds = 5;
    private const double SliceSeconds = 1;

    /// <summary>Inside the receiving peer: the seconds that its lookup takes.</summary>
    private static Task<double> _lookup = null!;

    public override string Name => "transfer";

    protected override void Run()
    {
        var bare = BareMegabytes / BareTransport.BestSeconds(Payload(BareMegabytes), Rounds);

        using var room = new TestRoom();
        var (host, client) = (room.Host(variant: Variants.Server), room.Join("Ann", variant: Variants.Server));
        var guid = Guid.NewGuid();
        host.Await(() =>
            IAssetManager.Instance!.UpdateAssetWithGuidAsync(new SerializedTextureAsset { Data = Payload(Megabytes) }, guid));
        var ours = Megabytes / Measure.Percentile(Enumerable.Range(0, Rounds).Select(_ => FetchSeconds(room, client, guid)), 50);

        Report("the bare transport, best rate", bare, "MB/s");
        Report("a 64 MB asset, fetched and stored, median", ours, "MB/s");
        AtLeast("share of the bare transport's best rate", ours / bare, 0.7, "x");
    }

    private static byte[] Payload(int megabytes)
    {
        // A shift by 20 multiplies by 1,048,576, so 64 gives 67,108,864 bytes. The fixed seed
        // repeats the same bytes in each run.
        var payload = new byte[megabytes << 20];
        new Random(1).NextBytes(payload);
        return payload;
    }

    private static double FetchSeconds(TestRoom room, TestPeer receiver, Guid guid)
    {
        // Removes the copy stored by the round before, which could otherwise answer the lookup
        // without a transfer.
        receiver.Await(() => IAssetManager.Instance!.DeleteAssetByGuidAsync(guid));
        receiver.Do(() => _lookup = TimeLookupAsync(guid));
        // The clock runs inside the lookup, so these one-second slices do not round the result.
        while (!receiver.Get(() => _lookup.IsCompleted))
            room.RunInRealTime(SliceSeconds);
        return receiver.Get(() => _lookup.Result);
    }

    private static async Task<double> TimeLookupAsync(Guid guid)
    {
        // A null asset throws, so a failed fetch cannot count as a quick one.
        var clock = Stopwatch.StartNew();
        return await IAssetManager.Instance!.GetSerializedAssetByGuidAsync(guid) is not null
            ? clock.Elapsed.TotalSeconds
            : throw new InvalidOperationException("The asset did not arrive.");
    }
}

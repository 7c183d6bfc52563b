using System.Diagnostics;
using Ostrevin.Assets.Store;
using Ostrevin.Benchmarks.Harness;
using Ostrevin.Room.Lighting;
using Ostrevin.Testing.Rooms;
using Ostrevin.Testing.Rooms.Furniture;

namespace Ostrevin.Benchmarks.Rooms;

/// <summary>Furniture that nobody touches allocates nothing, and costs little and in proportion to its number.</summary>
internal sealed class RoomBenchmark : Benchmark
{
    private const int Chairs = 500;
    private const int Growth = 4;
    private const int ChairsInARow = 50;
    private const int WarmUpFrames = 600;
    private const int MeasuredFrames = 600;

    /// <summary>A block holds whole numbers of physics steps and network ticks, which single frames do not.</summary>
    private const int FramesPerBlock = 6;

    public override string Name => "room";

    protected override void Run()
    {
        using var small = Furnish(Chairs);
        using var large = Furnish(Growth * Chairs);
        var costs = MeasureInTurns([.. small.Peers, .. large.Peers]);
        foreach (var (few, many) in small.Peers.Zip(large.Peers))
        {
            AtMost($"frame with {Chairs} resting placeables, {few}", costs[few].Milliseconds, 2, "ms");
            AtMost($"allocated in that frame, {few}", costs[few].Bytes, 0, "B");
            AtMost($"time for {Growth} times as many, {few}", costs[many].Milliseconds / costs[few].Milliseconds, 4.5, "x");
        }
    }

    private static TestRoom Furnish(int count)
    {
        var room = new TestRoom { Patience = TimeSpan.FromMinutes(10) };

        // Each placed object's first light renders a cube around it, and drawing is what this figure leaves out.
        var host = room.Host("host", before: Unlit);
        room.Join("client", before: Unlit);

        var chair = host.Await(Showroom.ChairAsync);
        host.Do(() =>
        {
            for (var i = 0; i < count; i++)
                AssetLookup.Store.RequestSpawningAssetWithGuid(chair, new(i % ChairsInARow, 0.01f, i / ChairsInARow), default);
        });
        room.UntilAll(() => AssetLookup.Store is { WaitingAssets: 0 } store && store.SpawnedAssets.Count == count);
        return room;
    }

    private static void Unlit() => PlaceableLighting.SwitchedOff = true;

    /// <summary>The peers take turns, so that a busy moment of the machine hits all alike.</summary>
    private static Dictionary<TestPeer, Cost> MeasureInTurns(List<TestPeer> peers)
    {
        var frames = peers.ToDictionary(peer => peer, _ => new List<Cost>());
        for (var frame = 0; frame < WarmUpFrames + MeasuredFrames; frame++)
            peers.ForEach(peer => frames[peer].Add(peer.Get(MeasureFrame)));

        return frames.ToDictionary(entry => entry.Key, entry => Summarise(entry.Value[WarmUpFrames..]));
    }

    private static Cost MeasureFrame()
    {
        var (start, allocated) = (Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread());
        FrameLoop.Step(TestRoom.FrameSeconds);
        return new Cost(Stopwatch.GetElapsedTime(start).TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - allocated);
    }

    private static Cost Summarise(List<Cost> frames) => new(
        Measure.Percentile(frames.Chunk(FramesPerBlock).Select(block => block.Average(frame => frame.Milliseconds)), 50),
        frames.Average(frame => frame.Bytes));

    private readonly record struct Cost(double Milliseconds, double Bytes);
}

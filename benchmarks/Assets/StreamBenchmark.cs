using Ostrevin.Assets.Resources;
using Ostrevin.Assets.Streams;
using Ostrevin.Benchmarks.Harness;

namespace Ostrevin.Benchmarks.Assets;

/// <summary>Writing and reading a mesh of a million vertices, beside a plain copy of its bytes.</summary>
internal sealed class StreamBenchmark : Benchmark
{
    private const int VertexCount = 1_000_000;
    private const int IndexCount = 6 * VertexCount;
    private const int Runs = 30;

    public override string Name => "stream";

    protected override void Run()
    {
        var mesh = new SerializedMeshAsset
        {
            Vertices = Filled(VertexCount, index => new Vector3(index)),
            Triangles = Filled(IndexCount, index => index % VertexCount),
            SubMeshCounts = [IndexCount],
            UVs = Filled(VertexCount, index => new Vector2(index)),
            Normals = Filled(VertexCount, _ => Vector3.UnitY),
        };
        var message = new AssetMessage(mesh, previewAsset: null);
        var bytes = message.ToByteArray();

        var copy = MedianMilliseconds(() => bytes.AsSpan().ToArray());
        var write = MedianMilliseconds(() => message.ToByteArray());
        var read = MedianMilliseconds(() => AssetMessage.FromByteArray(bytes));

        Report($"a plain copy of {bytes.Length >> 20} MB into a new array", copy, "ms");
        AtMost("writing a million vertices, against the copy", write / copy, 3, "x");
        AtMost("reading a million vertices, against the copy", read / copy, 3, "x");

        var warmCopy = Measure.MedianMilliseconds(() => bytes.AsSpan().ToArray(), Runs);
        var warmRead = Measure.MedianMilliseconds(() => AssetMessage.FromByteArray(bytes), Runs);
        Report("reading again and again, against a copy into warm pages", warmRead / warmCopy, "x");
    }

    // Left alone, the collector hands one huge array the warm pages of the last run but gives smaller ones fresh pages,
    // which cost far more than the copying. So every run starts with none to reuse, as the load of a model does.
    private static double MedianMilliseconds(Action work) => Measure.Percentile(Enumerable.Range(0, Runs).Select(_ =>
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        return Measure.Milliseconds(work);
    }), 50);

    private static T[] Filled<T>(int count, Func<int, T> element) => [.. Enumerable.Range(0, count).Select(element)];
}

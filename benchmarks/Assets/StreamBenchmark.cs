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

        var copy = Measure.MedianMilliseconds(() => bytes.AsSpan().ToArray(), Runs);
        var write = Measure.MedianMilliseconds(() => message.ToByteArray(), Runs);
        var read = Measure.MedianMilliseconds(() => AssetMessage.FromByteArray(bytes), Runs);

        Report($"a plain copy of {bytes.Length >> 20} MB into a new array", copy, "ms");
        AtMost("writing a million vertices, against the copy", write / copy, 3, "x");
        AtMost("reading a million vertices, against the copy", read / copy, 3, "x");
    }

    private static T[] Filled<T>(int count, Func<int, T> element) => [.. Enumerable.Range(0, count).Select(element)];
}

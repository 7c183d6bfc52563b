/*
 * Imports GLB models on a server while a client is connected, and checks the time, memory, longest
 * frame and growth with the number of distinct meshes. Import writes the model to disk, starts the
 * importer inside the server and keeps the whole room running in slices until the task completes.
 * The task travels through the static _import, which is set and read by way of the server peer.
 * DistinctChairs derives its models from the sample apartment, so the two growth runs differ in
 * the count of chairs alone.
 */
using System.Diagnostics;
using Ostrevin.Application.Hosting;
using Ostrevin.Benchmarks.Harness;
using Ostrevin.Engine.Net;
using Ostrevin.Import.Pipeline;
using Ostrevin.Service.Samples;
using Ostrevin.Testing;
using Ostrevin.Testing.Rooms;
using SharpGLTF.Schema2;

namespace Ostrevin.Benchmarks.Importing;

/// <summary>Whole imports on a dedicated server that draws in software, while a client is in its room.</summary>
internal sealed class ImportBenchmark : Benchmark
{
    private const int FewChairs = 8;
    private const double SliceSeconds = 0.5;
    private const double BytesPerGigabyte = 1 << 30;

    /// <summary>Inside the server: the seconds that its import takes.</summary>
    private static Task<double> _import = null!;

    public override string Name => "import";

    protected override void Run()
    {
        using var room = new TestRoom();
        var server = room.Host(variant: Variants.Server);
        var client = room.Join("Ann", variant: Variants.Server);
        var apartment = SampleApartment.ToGlb();

        var (seconds, longestFrame) = Import(room, server, apartment);
        AtMost("the sample apartment", seconds, 60, "s");
        // The peak is that of the whole process over its life so far, so this is read before the
        // growth runs can raise it.
        AtMost("peak memory, with the client's", Process.GetCurrentProcess().PeakWorkingSet64 / BytesPerGigabyte, 2, "GB");
        AtMost("longest frame", longestFrame, 2000, "ms");
        // Turns the connection state into a count, 0 while connected and 1 otherwise, to fit a
        // target of 0.
        AtMost("clients disconnected", client.Get(() => NetworkManager.Instance!.IsConnectedClient) ? 0 : 1, 0, "");

        var few = Import(room, server, DistinctChairs(apartment, FewChairs)).Seconds;
        var many = Import(room, server, DistinctChairs(apartment, 4 * FewChairs)).Seconds;
        Report($"{FewChairs} distinct placeables", few, "s");
        // Strictly proportional cost would give 4 for 32 chairs against 8; the rest is tolerance.
        AtMost("4 times as many, against that", many / few, 4.5, "x");
    }

    private static (double Seconds, double LongestFrameMilliseconds) Import(TestRoom room, TestPeer server, byte[] model)
    {
        using var folder = new TemporaryFolder();
        var path = folder.PathOf("Model.glb");
        File.WriteAllBytes(path, model);

        var longestFrame = 0.0;
        server.Do(() => _import = TimeImportAsync(path));
        // The import needs the room's frames to go on, so the wait drives them, half a second at a
        // time, and keeps the server's slowest frame. Completion is looked at between slices, but
        // the reported seconds come from the import's own clock.
        while (!server.Get(() => _import.IsCompleted))
            longestFrame = Math.Max(longestFrame, room.RunInRealTime(SliceSeconds)[server].Max());
        // The task is complete here, so Result does not block; a failed import throws from it and
        // ends the benchmark.
        return (server.Get(() => _import.Result), longestFrame);
    }

    private static async Task<double> TimeImportAsync(string path)
    {
        var clock = Stopwatch.StartNew();
        // An empty Guid counts as failure, so that a quick failure cannot pass for a fast import.
        return await new GltfAssetImporter(path, name: null).ImportAssetsAsync() != Guid.Empty
            ? clock.Elapsed.TotalSeconds
            : throw new InvalidOperationException("The import failed.");
    }

    /// <summary>A row of the apartment's chair, each with a mesh of its own and taller than the last, so that none is merged.</summary>
    private static byte[] DistinctChairs(byte[] apartment, int count)
    {
        var model = ModelRoot.ParseGLB(apartment);
        // Throws unless the apartment has exactly one mesh of this name.
        var chair = model.LogicalMeshes.Single(mesh => mesh.Name == "Chair");
        // The chairs go into a scene of their own, made the default, while the apartment's scene
        // stays in the file.
        model.DefaultScene = model.UseScene("Chairs");
        for (var i = 0; i < count; i++)
        {
            var frame = model.DefaultScene.CreateNode($"Placeable_Chair {i}").CreateNode("Frame");
            // Each chair is 2 % taller than the one before: the height factor is 0.6 for the first
            // and about 1.11 for the 32nd. The translation sets them one unit apart.
            frame.LocalMatrix = Matrix4x4.CreateScale(1, 0.6f * MathF.Pow(1.02f, i), 1) * Matrix4x4.CreateTranslation(i, 0, 0);
            frame.Mesh = CopyOf(chair);
        }

        return [.. model.WriteGLB()];
    }

    private static Mesh CopyOf(Mesh mesh)
    {
        // Makes a new mesh in the same model that refers to the original's accessors and material,
        // so vertex data is not duplicated.
        var copy = mesh.LogicalParent.CreateMesh(mesh.Name);
        foreach (var original in mesh.Primitives)
        {
            var primitive = copy.CreatePrimitive();
            (primitive.IndexAccessor, primitive.Material) = (original.IndexAccessor, original.Material);
            foreach (var (channel, values) in original.VertexAccessors)
                primitive.SetVertexAccessor(channel, values);
        }

        return copy;
    }
}

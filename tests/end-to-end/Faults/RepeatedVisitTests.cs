using System.Diagnostics;
using System.Reflection;
using Ostrevin.Assets.Store;
using Ostrevin.Core.Phases;
using Ostrevin.Engine.Net;
using Ostrevin.Testing;
using Ostrevin.Testing.Rooms.Furniture;

namespace Ostrevin.EndToEnd.Tests.Faults;

public sealed class RepeatedVisitTests(ITestOutputHelper output)
{
    private const int Rounds = 50;

    /// <summary>A thread or two may come and go with the moment; a leak adds some for every round.</summary>
    /// <remarks>The thread pool's own are left out, as it grows and shrinks with the load of the machine.</remarks>
    private const int ThreadSlack = 2;

    /// <summary>The heap's size after a full collection still moves by what caches and the runtime keep.</summary>
    private const long HeapSlackBytes = 16L * 1024 * 1024;

    [Fact]
    public void Fifty_rounds_of_joining_loading_a_scene_and_leaving_hold_memory_gl_objects_threads_and_subscriptions_where_the_first_left_them()
    {
        using var serverData = new TemporaryFolder();
        using (var import = Executable.Start(["import", Samples.PathOf("furniture/couch_pillows.gltf"), "--data", serverData.Path]))
            Assert.Equal(0, import.WaitForExit());
        var scene = Guid.Parse(Directory.GetFiles(Path.Combine(serverData.Path, "Assets", "SerializedSceneAsset"), "*.ovasset").Single()
            .Split('/')[^1].Split('.')[0]);

        using var server = FaultRoom.StartServer(serverData.Path);
        var port = FaultRoom.PortOf(server);
        server.Do(() => AssetLookup.Store.RequestSpawningAssetWithGuid(scene, Vector3.Zero, Quaternion.Identity));
        server.WaitUntil(() => AssetLookup.Store.SpawnedAssets.Count > 0 && AssetLookup.Store.SpawnedAssets.All(entry => new Piece(entry.ObjectId).IsBuilt));

        using var visitor = RunningApp.Start();
        var footprints = new List<Footprint>();
        for (var round = 1; round <= Rounds; round++)
        {
            FaultRoom.Join(visitor, port, "Ann");
            visitor.WaitUntil(() => AssetLookup.Store.SpawnedAssets.Count > 0 && AssetLookup.Store.WaitingAssets == 0
                && AssetLookup.Store.SpawnedAssets.All(entry => new Piece(entry.ObjectId).IsBuilt));
            visitor.WaitFrames(3);
            visitor.Do(() => NetworkManager.Instance!.Shutdown());
            visitor.WaitUntil(() => !NetworkManager.Instance!.IsRunning && AssetLookup.Store.SpawnedAssets.Count == 0);
            server.WaitUntil(() => NetworkManager.Instance!.ConnectedClientIds.Count == 0);
            if (round is 1 or Rounds)
                footprints.AddRange(Measure(visitor), Measure(server));
        }

        output.WriteLine($"After the first round: {footprints[0]}, the server {footprints[1]}");
        output.WriteLine($"After round {Rounds}: {footprints[2]}, the server {footprints[3]}");
        AssertSame(footprints[0], footprints[2]);
        AssertSame(footprints[1], footprints[3]);
    }

    private static void AssertSame(Footprint first, Footprint last)
    {
        Assert.Equal(first.Subscriptions, last.Subscriptions);
        Assert.Equal(first.SceneObjects, last.SceneObjects);
        Assert.InRange(last.GlObjects, 0, first.GlObjects);
        Assert.InRange(last.Threads, 0, first.Threads + ThreadSlack);
        Assert.InRange(last.HeapBytes, 0, first.HeapBytes + HeapSlackBytes);
    }

    /// <summary>Collects what is garbage, lets the frames release its GPU copies, and counts what remains.</summary>
    private static Footprint Measure(RunningApp app)
    {
        app.Do(() =>
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
        });
        app.WaitFrames(3);
        return app.Ask(() => new Footprint(GC.GetTotalMemory(forceFullCollection: true), GlObjectCount(), Process.GetCurrentProcess().Threads.Count - ThreadPool.ThreadCount,
            SubscriptionCount(), Scene.All.Sum(each => each.Roots.Sum(root => CountOf(root.Transform)))));
    }

    private static int CountOf(Transform transform) => 1 + transform.Children.Sum(CountOf);

    private static int GlObjectCount()
    {
        var device = Type.GetType("Ostrevin.Engine.Graphics.Device.GraphicsDevice, Ostrevin.Engine.Graphics")!
            .GetProperty("Opened", BindingFlags.Static | BindingFlags.Public)!.GetValue(null);
        if (device is null)
            return 0;

        var copies = device.GetType().GetProperty("Copies")!.GetValue(device)!;
        return (int)copies.GetType().GetProperty("Count")!.GetValue(copies)!;
    }

    /// <summary>The handlers of the engine's stages of a frame and of the application's phases.</summary>
    private static int SubscriptionCount()
    {
        var stages = (Action?[])typeof(FrameLoop).GetField("Systems", BindingFlags.Static | BindingFlags.NonPublic)!.GetValue(null)!;
        return stages.Sum(stage => stage?.GetInvocationList().Length ?? 0)
            + App.EarlyUpdateLength + App.UpdateLength + App.LateUpdateLength + App.LastUpdateLength + App.FixedUpdateLength;
    }

    private sealed record Footprint(long HeapBytes, int GlObjects, int Threads, int Subscriptions, int SceneObjects);
}

/*
 * Times how the content panel fills with 250 and then 1000 assets, each in a fresh room, and sets
 * limits on the growth in time and on the longest frame. Fill stocks the store before it starts
 * the host, then steps frames one by one until the panel has a tile for each object on offer. Only
 * the frames themselves are timed, not the stocking or the counting of tiles between them.
 */
using System.Diagnostics;
using Ostrevin.Assets.Furniture;
using Ostrevin.Assets.Store;
using Ostrevin.Benchmarks.Harness;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.UI.Panels;
using Ostrevin.Pages.Placing;
using Ostrevin.Testing.Rooms;

namespace Ostrevin.Benchmarks.Menus;

/// <summary>How the content panel fills as the room opens: in proportion to what is on offer, and without a stalled frame.</summary>
internal sealed class ContentPanelBenchmark : Benchmark
{
    private const int Few = 250;
    private const int Growth = 4;
    private const int PreviewPixels = 128;
    private const double LongestFrameMilliseconds = 100;

    public override string Name => "content";

    protected override void Run()
    {
        var few = Fill(Few);
        var many = Fill(Growth * Few);
        Report($"filling the panel with {Few} assets", few.Milliseconds, "ms");
        Report($"filling it with {Growth * Few}", many.Milliseconds, "ms");
        // Linear filling gives about 4 and quadratic about 16, so 4.5 leaves an eighth for noise:
        // 200 ms against 880 ms is 4.4 and passes.
        AtMost($"time for {Growth} times as many", many.Milliseconds / few.Milliseconds, 4.5, "x");
        AtMost("longest frame while filling", Math.Max(few.LongestFrame, many.LongestFrame), LongestFrameMilliseconds, "ms");
    }

    /// <summary>Stocks a fresh application with placeables and their previews, opens a room, and times the frames until every tile is there.</summary>
    private static Filling Fill(int count)
    {
        using var room = new TestRoom { Patience = TimeSpan.FromMinutes(10) };
        var host = room.Start("host");
        host.Await(() => StockAsync(count));
        // Asked of the display instead of assuming the stocked count, so the loop below waits for
        // what the panel is really offered.
        var offered = host.Await(async () => (await PlaceableDisplay.GetOfferedObjectGuidsAsync()).Length);

        host.Do(() =>
        {
            var network = NetworkManager.Instance!;
            (network.Endpoint.Port, network.Endpoint.LoopbackOnly) = (0, true);
            network.StartHost();
        });

        var frames = new List<double>();
        while (host.Get(TileCount) < offered)
            frames.Add(host.Get(MeasureFrame));

        // Max throws on an empty list, so the panel must still lack tiles when the loop begins.
        return new Filling(frames.Sum(), frames.Max());
    }

    private static async Task StockAsync(int count)
    {
        var store = AssetLookup.Store;
        for (var i = 0; i < count; i++)
        {
            var guid = Guid.NewGuid();
            await store.UpdateAssetWithGuidAsync(new SerializedPlaceableObjectAsset { Name = $"Placeable_Chair {i}" }, guid);
            await store.SetAssetPreviewByGuidAsync(Preview(i), guid);
        }
    }

    private static Texture2D Preview(int index)
    {
        var preview = new Texture2D(PreviewPixels, PreviewPixels);
        // The three remainders repeat together only after 7 × 11 × 13 = 1001 indices, so even 1000
        // previews all differ in colour.
        var shade = new Color(index % 7 / 7f, index % 11 / 11f, index % 13 / 13f, 1);
        preview.SetPixels([.. Enumerable.Repeat(shade, PreviewPixels * PreviewPixels)]);
        return preview;
    }

    private static int TileCount() =>
        SceneObject.Find("Content Panel")!.RequireComponent<UIDocument>().Root.Require("Library").Children.Count;

    /// <summary>
    /// The step is told a fixed frame length however long the work takes, and nothing sleeps
    /// between frames, so the result is the cost of the work alone.
    /// </summary>
    private static double MeasureFrame()
    {
        var start = Stopwatch.GetTimestamp();
        FrameLoop.Step(TestRoom.FrameSeconds);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private readonly record struct Filling(double Milliseconds, double LongestFrame);
}

/*
 * Compares the median frame while a piece captures its own probe lighting with the median frame at
 * rest. Run builds a lit room with a view camera, a probe manager and 200 pieces, then repeats a
 * cycle of 12 resting frames followed by one capture. A capture is started by queueing a piece and
 * lasts over several frames, so the loop has to keep stepping frames until the piece reports that
 * it is done.
 */
using Ostrevin.Benchmarks.Harness;
using Ostrevin.Core.Harmonics;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Graphics.Compute;
using Ostrevin.Engine.Graphics.Lighting;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Room.Lighting;

namespace Ostrevin.Benchmarks.Lighting;

/// <summary>What lighting one object by its own probe adds to a frame of a furnished room.</summary>
internal sealed class LightingBenchmark : Benchmark
{
    private const int Pieces = 200;
    private const int Columns = 20;
    private const int Captures = 20;

    /// <summary>About as many as a capture takes, so that both kinds of frame are measured alike often.</summary>
    private const int RestingFramesPerCapture = 12;
    private const double FrameSeconds = 1.0 / 60;

    public override string Name => "lighting";

    protected override void Run()
    {
        StartEngine(() => { });
        var view = new SceneObject("View").AddComponent(new Camera { Target = new RenderTexture(1280, 720) { Samples = 4 } });
        view.Transform.Position = new Vector3(Columns / 2f, 6, -8);
        // Aims at the middle of the pieces: x is 10, and z is 200 / 20 / 2 = 5, halfway along the
        // 10 rows.
        view.Transform.LookAt(new Vector3(Columns / 2f, 0, Pieces / Columns / 2f));
        new SceneObject("Sun").AddComponent(new Light { Type = LightType.Directional, Shadows = LightShadows.Soft });
        // The probe camera is disabled, so that it does not render by itself in the frames that
        // count as resting.
        var probeCamera = new Template("Probe", root => root.AddComponent(new Camera { Enabled = false, FarClip = 50 }));
        // Added before the pieces are made and queued, so that the manager is already in the scene
        // when they need it.
        new SceneObject("Probes").AddComponent(new SHManager(probeCamera, ComputeShader.Require("ProjectProbe")));
        var floor = new SceneObject("Floor");
        (floor.Transform.Position, floor.Transform.LocalScale) = (new Vector3(Columns / 2f, -0.05f, 5), new Vector3(40, 0.1f, 40));
        floor.AddMesh(Primitives.Cube, Material.Lit(Color.FromRgb(0xD8D4CC)));
        var pieces = AddPieces();

        // An untimed frame takes the first-use costs of the scene, which would otherwise fall on
        // the resting side.
        Frame();
        var resting = new List<double>();
        var capturing = new List<double>();
        for (var capture = 0; capture < Captures; capture++)
        {
            // The two take turns, so that whatever else the machine is doing weighs on both alike.
            for (var frame = 0; frame < RestingFramesPerCapture; frame++)
                resting.Add(Measure.Milliseconds(Frame));

            // Spreads the 20 captures evenly over the room: pieces 0, 10, 20 and so on up to 190,
            // with none captured twice.
            var piece = pieces[capture * pieces.Count / Captures];
            piece.Enqueue(broadcast: false);
            // The number of samples depends on how many frames a capture takes. If a piece were
            // not capturing directly after Enqueue, no frame would be recorded and the percentile
            // would fail on an empty list.
            while (piece.IsCapturing)
                capturing.Add(Measure.Milliseconds(Frame));
        }

        var (restingCost, capturingCost) = (Measure.Percentile(resting, 50), Measure.Percentile(capturing, 50));
        Report($"a frame with {Pieces} lit pieces", restingCost, "ms");
        Report("a frame with a capture running", capturingCost, "ms");
        // Medians are compared, so a single slow frame within a capture does not show up in this
        // ratio.
        AtMost("capturing against resting", capturingCost / restingCost, 1.5, "x");
    }

    private static void Frame() => FrameLoop.Step(FrameSeconds);

    private static List<PlaceableLighting> AddPieces()
    {
        var wood = Material.Lit(Color.FromRgb(0xA9743F));
        return [.. Enumerable.Range(0, Pieces).Select(i =>
        {
            var piece = new SceneObject("Piece");
            // Lays out rows of 20, one unit apart. A piece is 0.8 high, so a centre at 0.4 puts
            // its underside at height 0.
            piece.Transform.Position = new Vector3(i % Columns, 0.4f, i / Columns);
            piece.AddChild("Body").AddMesh(Primitives.RoundedBox(new Vector3(0.6f, 0.8f, 0.6f), 0.05f), wood);
            var lighting = piece.AddComponent<PlaceableLighting>();
            // Called by hand, since the pieces are built in code here and no asset data is loaded
            // for them.
            lighting.OnAssetDataApplied();
            return lighting;
        })];
    }
}

/*
 * Times a frame of 2,000 cubes against the same draws issued by BareDrawLoop, and checks the
 * frame's allocations and its cost when nothing is in view. Run builds the scene, steps one frame
 * so that the GL state exists, then creates the bare loop from that state. Both sides end in a GL
 * finish, so their medians compare completed work. The camera is turned away only after the paired
 * turns, since that changes what later frames draw.
 */
using Ostrevin.Benchmarks.Harness;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Graphics.Lighting;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Graphics.Textures;

namespace Ostrevin.Benchmarks.Drawing;

/// <summary>What the renderer adds to the driver's own cost of drawing many objects.</summary>
internal sealed class DrawBenchmark : Benchmark
{
    private const int Columns = 50;
    private const int Renderers = 2000;
    private const int Materials = 20;
    private const int Turns = 300;
    private const double FrameSeconds = 1.0 / 60;

    /// <summary>Small, so that the figures are about issuing draws and not about filling pixels.</summary>
    private const int TargetSize = 64;

    public override string Name => "draw";

    protected override void Run()
    {
        StartEngine(() => { });
        var camera = new SceneObject("Camera").AddComponent(new Camera { Target = new RenderTexture(TargetSize, TargetSize) });
        // Centres the camera before the grid of 50 columns and 40 rows: x is 25, y is 20, and it
        // stands 50 units back.
        camera.Transform.Position = new Vector3(Columns / 2, Renderers / Columns / 2, -Columns);
        new SceneObject("Sun").AddComponent(new Light { Type = LightType.Directional, Shadows = LightShadows.Soft });
        var renderers = AddCubes();

        // Must come before the bare loop, which reads the current program from what this frame
        // leaves bound.
        Frame();
        using var bare = new BareDrawLoop(renderers, TargetSize);
        var bytes = Measure.BytesAllocated(Frame);

        // The two take turns, so that whatever else the machine is doing weighs on both alike.
        var turns = Enumerable.Range(0, Turns)
            .Select(_ => (Bare: Measure.Milliseconds(bare.Draw), Frame: Measure.Milliseconds(() => bare.Finish(Frame))))
            .ToArray();
        var bareCost = Measure.Percentile(turns.Select(turn => turn.Bare), 50);
        var cost = Measure.Percentile(turns.Select(turn => turn.Frame), 50);

        // A half turn about the vertical axis puts the whole grid behind the camera, while the
        // renderers stay in the scene.
        camera.Transform.EulerAngles = new Vector3(0, 180, 0);
        var unseenCost = Measure.MedianMilliseconds(() => bare.Finish(Frame));

        Report("a bare OpenGL loop of 2,000 draws", bareCost, "ms");
        Report("a frame with 2,000 renderers", cost, "ms");
        AtMost("allocated in a frame", bytes, 0, "B");
        AtMost("frame against the bare loop", cost / bareCost, 2, "x");
        AtMost("all out of view against all in view", unseenCost / cost, 0.1, "x");
    }

    private static void Frame() => FrameLoop.Step(FrameSeconds);

    private static List<MeshRenderer> AddCubes()
    {
        var materials = Enumerable.Range(0, Materials)
            .Select(i => Material.Lit(Color.FromHsv(i / (float)Materials, 1, 1)))
            .ToArray();
        return [.. Enumerable.Range(0, Renderers).Select(i =>
        {
            var cube = new SceneObject("Cube");
            (cube.Transform.Position, cube.Transform.LocalScale) = (new Vector3(i % Columns, i / Columns, 0), new Vector3(0.8f));
            // Gives each run of 100 neighbouring cubes one material: cubes 0 to 99 get material 0,
            // and cube 1999 gets 1999 * 20 / 2000 = 19.
            return cube.AddMesh(Primitives.Cube, materials[i * Materials / Renderers]);
        })];
    }
}

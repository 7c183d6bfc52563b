using Ostrevin.Benchmarks.Harness;
using Ostrevin.Engine.Graphics.Lighting;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.XR.Devices;
using Ostrevin.Testing.Hands;

namespace Ostrevin.Benchmarks.Headsets;

/// <summary>What a headset's second view adds to a frame of a furnished room: both eyes against the left eye alone.</summary>
internal sealed class HeadsetBenchmark : Benchmark
{
    private const int Pieces = 200;
    private const int Columns = 20;

    /// <summary>Half of a panel of 1920 x 1080, as a headset gives each eye.</summary>
    private const int EyeWidth = 960;
    private const int EyeHeight = 1080;

    private const int Turns = 30;
    private const int FramesPerTurn = 8;

    /// <summary>
    /// Each eye is drawn whole, and little else in this frame is shared, so two eyes cost about twice one. Above this, the
    /// second view would cost more than the first, which draws the same picture: a fifth more is left for its own target.
    /// </summary>
    private const double StereoCostAtMost = 2.2;

    public override string Name => "headset";

    protected override void Run()
    {
        StartEngine(() => { });
        Wearer.PutOnHeadset();
        using var device = new StereoHeadset(Wearer.Device, EyeWidth, EyeHeight);
        Headset.Current = device;
        device.Wearer.Head = new Pose(new Vector3(Columns / 2f, 1.6f, -3), Quaternion.Euler(25, 0, 0));
        Furnish();

        void Frame() => Headset.RunFrame(device);

        var bytes = Measure.BytesAllocated(Frame);

        // The two take turns, so that whatever else the machine is doing weighs on both alike.
        var (mono, stereo) = (new List<double>(), new List<double>());
        for (var turn = 0; turn < Turns; turn++)
        {
            foreach (var (eyes, shut) in new[] { (mono, true), (stereo, false) })
            {
                device.RightEyeShut = shut;
                Frame();
                for (var frame = 0; frame < FramesPerTurn; frame++)
                    eyes.Add(Measure.Milliseconds(Frame));
            }
        }

        var (monoCost, stereoCost) = (Measure.Percentile(mono, 50), Measure.Percentile(stereo, 50));
        Report("a frame for one eye", monoCost, "ms");
        Report("a frame for both eyes", stereoCost, "ms");
        AtMost("allocated in a frame for both eyes", bytes, 0, "B");
        AtMost("both eyes against one", stereoCost / monoCost, StereoCostAtMost, "x");
    }

    private static void Furnish()
    {
        new SceneObject("Sun").AddComponent(new Light { Type = LightType.Directional, Shadows = LightShadows.Soft })
            .Transform.Rotation = Quaternion.Euler(50, -30, 0);
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(Columns / 2f, -0.05f, 5);
        floor.Transform.LocalScale = new Vector3(40, 0.1f, 40);
        floor.AddMesh(Primitives.Cube, Material.Lit(Color.FromRgb(0xD8D4CC)));

        var wood = Material.Lit(Color.FromRgb(0xA9743F));
        var shape = Primitives.RoundedBox(new Vector3(0.6f, 0.8f, 0.6f), 0.05f);
        for (var i = 0; i < Pieces; i++)
        {
            var piece = new SceneObject("Piece");
            piece.Transform.Position = new Vector3(i % Columns, 0.4f, i / Columns);
            piece.AddMesh(shape, wood);
        }
    }
}

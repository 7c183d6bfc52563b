/*
 * Times frames of the application against BarePbrLoop in alternation, and limits the ratio of
 * their medians. Without the copy arguments, Run starts one copy of the program per window size
 * and reads back the figures it prints. With them, it is that copy, and MeasureAsync runs as a
 * script inside the application. There the two ApplicationCopy hooks collect the timings while the
 * script's loop moves the camera once a frame.
 */
using System.Diagnostics;
using System.Globalization;
using Ostrevin.Benchmarks.Harness;
using Ostrevin.Engine.Graphics.Lighting;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Platform.Windowing;
using Silk.NET.OpenGL;

namespace Ostrevin.Benchmarks.Desktop;

/// <summary>
/// The furnished sample apartment in the desktop window, with the menus open and the camera moving, against a bare loop that
/// draws the same meshes with the same lamp at the same size. The two take turns in every frame, so that whatever else the
/// machine is doing weighs on both alike.
/// </summary>
internal sealed class ApartmentBenchmark : Benchmark
{
    private const string Copy = "copy";
    private const int WarmUpFrames = 60;
    private const int MeasuredFrames = 300;
    /// <summary>
    /// A ratio of 1.05 lets a frame take 4.2 ms where the bare loop takes 4 ms.
    /// </summary>
    private const double TargetRatio = 1.05;

    /// <summary>The camera circles the middle of the living room at eye height, looking out across it.</summary>
    private const float CircleMetres = 0.8f;
    private const float EyeMetres = 1.6f;
    private const float RadiansPerFrame = 0.012f;

    private static readonly (int Width, int Height)[] _sizes = [(1280, 720), (1920, 1080)];

    public override string Name => "apartment";

    protected override void Run()
    {
        if (Arguments is [Copy, var wide, var high])
        {
            var size = (int.Parse(wide, CultureInfo.InvariantCulture), int.Parse(high, CultureInfo.InvariantCulture));
            ApplicationCopy.RunApplication(files => MeasureAsync(files, size));
            return;
        }

        foreach (var (width, height) in _sizes)
        {
            var figures = ApplicationCopy.Run(Name, width, height, Copy, $"{width}", $"{height}");
            var size = $"{width} x {height}";
            Report($"{size}: a bare loop of {figures["parts"]} parts", figures["bare"], "ms");
            Report($"{size}: a frame of the application, menus open", figures["frame"], "ms");
            AtMost($"{size}: the application against the bare loop", figures["frame"] / figures["bare"], TargetRatio, "x");
        }
    }

    private static async Task MeasureAsync(Ostrevin.Testing.TemporaryFolder files, (int Width, int Height) size)
    {
        await FurnishedApartment.EnterAsync(files);
        // The size must be settled before BarePbrLoop is built, because its constructor reads the
        // screen size once for its targets.
        if (Screen.Width != size.Width || Screen.Height != size.Height)
            await ApplicationCopy.ResizeAsync(size.Width, size.Height);

        var view = FurnishedApartment.View;
        var room = FurnishedApartment.LivingRoom();
        // Keeps only the layers that the camera draws, so that both sides have the same meshes to
        // deal with.
        var renderers = Scene.Main.Roots.SelectMany(root => root.GetComponentsInChildren<MeshRenderer>())
            .Where(renderer => view.CullingMask.Contains(renderer.SceneObject.Layer));
        // Takes the first light that is not directional; with none, this is null and the bare loop
        // gets a black lamp.
        var lamp = Scene.Main.Roots.SelectMany(root => root.GetComponentsInChildren<Light>())
            .FirstOrDefault(light => light.Type != LightType.Directional);
        using var bare = new BarePbrLoop(renderers, lamp, ambient: new Vector3(0.3f));
        using var gl = GL.GetApi(GLContext.Require().GetProcAddress);

        var (frames, bareFrames) = (new List<double>(), new List<double>());
        var started = 0L;
        ApplicationCopy.FrameStarting = () => started = Stopwatch.GetTimestamp();
        ApplicationCopy.FrameDrawn = () =>
        {
            // Waits for the graphics card, so that the frame's time includes its drawing and none
            // of that work spills into the bare loop's time.
            gl.Finish();
            frames.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            bareFrames.Add(Measure.Milliseconds(() => bare.Draw(view)));
        };

        for (var frame = 0; frame < WarmUpFrames + MeasuredFrames; frame++)
        {
            // Drops the warm-up timings. The hook captures the variables and not the lists, so it
            // adds to the new lists from here on.
            if (frame == WarmUpFrames)
                (frames, bareFrames) = ([], []);

            // The last frame, 359, gives 4.308 radians, about 247 degrees, so the camera does not
            // complete the circle.
            var turn = frame * RadiansPerFrame;
            var outward = new Vector3(MathF.Cos(turn), 0, MathF.Sin(turn));
            var centre = room.Center with { Y = room.Min.Y };
            view.Transform.Position = centre + (outward * CircleMetres) + new Vector3(0, EyeMetres, 0);
            // The target lies 2.2 m ahead of the eye and 0.5 m below it, so the view tilts down by
            // about 13 degrees.
            view.Transform.LookAt(centre + (outward * 3) + new Vector3(0, EyeMetres - 0.5f, 0));
            await Wait.NextFrameAsync();
        }

        (ApplicationCopy.FrameStarting, ApplicationCopy.FrameDrawn) = (null, null);
        // These names are the keys that Run looks up in the parent process, so both must change
        // together.
        ApplicationCopy.Print("parts", bare.Parts);
        ApplicationCopy.Print("frame", Measure.Percentile(frames, 50));
        ApplicationCopy.Print("bare", Measure.Percentile(bareFrames, 50));
    }
}

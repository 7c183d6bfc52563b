using System.Diagnostics;
using Ostrevin.Benchmarks.Harness;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Testing;

namespace Ostrevin.Benchmarks.Desktop;

/// <summary>
/// The desktop window left alone in the furnished sample apartment with the menus open: how much of the machine it takes while
/// only the idle motion of the person in the room plays, and how many pictures it draws once nothing moves at all.
/// </summary>
internal sealed class IdleWindowBenchmark : Benchmark
{
    private const string Copy = "copy";
    private const int Width = 1280;
    private const int Height = 720;
    private const double SettleSeconds = 2;
    private const double MeasuredSeconds = 10;

    public override string Name => "idle";

    protected override void Run()
    {
        if (Arguments is [Copy])
        {
            ApplicationCopy.RunApplication(MeasureAsync);
            return;
        }

        var figures = ApplicationCopy.Run(Name, Width, Height, Copy);
        Report("pictures a second while a person stands and breathes", figures["movingPictures"] / MeasuredSeconds, "/s");
        AtMost("cores while a person stands and breathes", figures["movingCores"], 0.5, "cores");
        Report("cores while nothing changes", figures["stillCores"], "cores");
        AtMost($"pictures drawn in {MeasuredSeconds} s while nothing changes", figures["stillPictures"], 0, "");
    }

    private static async Task MeasureAsync(TemporaryFolder files)
    {
        await FurnishedApartment.EnterAsync(files);
        var (movingPictures, movingCores) = await WatchAsync();
        FurnishedApartment.StopAnimations();
        var (stillPictures, stillCores) = await WatchAsync();

        ApplicationCopy.Print("movingPictures", movingPictures);
        ApplicationCopy.Print("movingCores", movingCores);
        ApplicationCopy.Print("stillPictures", stillPictures);
        ApplicationCopy.Print("stillCores", stillCores);
    }

    /// <summary>Lets the window settle, and then counts the pictures that it draws and the processor time that it takes.</summary>
    private static async Task<(int Pictures, double Cores)> WatchAsync()
    {
        await Wait.SecondsAsync(SettleSeconds);
        var pictures = 0;
        ApplicationCopy.FrameDrawn = () => pictures += RenderPipeline.WindowChanged ? 1 : 0;
        var (clock, processor) = (Stopwatch.StartNew(), ProcessClock.Milliseconds);
        await Wait.SecondsAsync(MeasuredSeconds);
        var cores = (ProcessClock.Milliseconds - processor) / clock.Elapsed.TotalMilliseconds;
        ApplicationCopy.FrameDrawn = null;
        return (pictures, cores);
    }
}

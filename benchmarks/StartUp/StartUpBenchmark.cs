using System.Diagnostics;
using System.Globalization;
using Ostrevin.Application.Hosting;
using Ostrevin.Benchmarks.Harness;
using Ostrevin.Engine.Platform.Windowing;
using Ostrevin.Testing;
using Silk.NET.OpenGL;

namespace Ostrevin.Benchmarks.StartUp;

/// <summary>
/// How long a new user waits for a menu that answers, beside how long any window of ours takes to show a picture. Each start
/// is a fresh process on a display of its own, timed from the moment the process began.
/// </summary>
internal sealed class StartUpBenchmark : Benchmark
{
    private const int Runs = 5;
    private const double TargetRatio = 5;
    private const string BareWindow = "bare";
    private const string FirstMenu = "menu";
    private const string Title = "Ostrevin";

    public override string Name => "startup";

    protected override void Run()
    {
        switch (Arguments)
        {
            case [BareWindow]:
                Console.WriteLine(Format(ShowBareWindow()));
                return;
            case [FirstMenu]:
                Console.WriteLine(Format(ShowFirstMenu()));
                return;
        }

        List<double> bare = [], menu = [];
        for (var run = 0; run < Runs; run++)
        {
            bare.Add(StartCopy(BareWindow));
            menu.Add(StartCopy(FirstMenu));
        }

        var (bareMedian, menuMedian) = (Measure.Percentile(bare, 50), Measure.Percentile(menu, 50));
        Report("first GL frame of a bare window, from process start", bareMedian, "ms");
        Report("first usable menu on a fresh data folder, from process start", menuMedian, "ms");
        AtMost("first usable menu / first frame of a bare window", menuMedian / bareMedian, TargetRatio, "x");
    }

    private static string Format(double milliseconds) => milliseconds.ToString("R", CultureInfo.InvariantCulture);

    private static double SinceProcessStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    /// <summary>A window, one cleared frame, and nothing else.</summary>
    private static double ShowBareWindow()
    {
        using var window = Window.Open(Title, Screen.DefaultWidth, Screen.DefaultHeight);
        using var gl = GL.GetApi(GLContext.Require().GetProcAddress);
        gl.ClearColor(0, 0, 0, 1);
        gl.Clear(ClearBufferMask.ColorBufferBit);
        window.Present();
        gl.Finish();
        return SinceProcessStart();
    }

    /// <summary>The desktop application as <c>./run</c> starts it, up to the frame after the one that showed its menus ready.</summary>
    private static double ShowFirstMenu()
    {
        using var data = new TemporaryFolder();
        var (shown, ready) = (false, double.NaN);
        GL? gl = null;

        // The bar becomes ready during a frame, before that frame draws: the menus that it presents answer input. The next
        // frame begins once that picture is in the window.
        FrameLoop.Add(FrameStage.NetworkSend, () => shown |= Testing.Rooms.Navigation.Menus.Bar is { IsReady: true });
        FrameLoop.Add(FrameStage.Input, () =>
        {
            gl ??= GL.GetApi(GLContext.Require().GetProcAddress);
            if (!shown || !double.IsNaN(ready))
                return;

            gl.Finish();
            ready = SinceProcessStart();
            Runtime.Quit();
        });

        var exitCode = typeof(ApplicationHost).Assembly.EntryPoint!.Invoke(null, [new[] { "--data", data.Path }]);
        gl?.Dispose();
        return exitCode is 0 && !double.IsNaN(ready) ? ready : throw new InvalidOperationException($"The application ended with {exitCode}.");
    }

    /// <summary>Runs one start in a copy of this program, on a display of its own.</summary>
    private double StartCopy(string start)
    {
        using var copy = Process.Start(new ProcessStartInfo("xvfb-run", ["-a", "-s", "-screen 0 1280x720x24", Environment.ProcessPath!, Name, start])
        {
            RedirectStandardOutput = true,
        })!;
        var output = copy.StandardOutput.ReadToEnd();
        copy.WaitForExit();
        if (copy.ExitCode != 0)
            throw new InvalidOperationException($"The start '{start}' failed with exit code {copy.ExitCode}.");

        return double.Parse(output.Trim().Split('\n')[^1], CultureInfo.InvariantCulture);
    }
}

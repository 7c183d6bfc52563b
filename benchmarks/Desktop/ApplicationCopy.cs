using System.Diagnostics;
using System.Globalization;
using Ostrevin.Application.Hosting;
using Ostrevin.Engine.Platform.Windowing;
using Ostrevin.Testing;
using SDL;

namespace Ostrevin.Benchmarks.Desktop;

/// <summary>
/// The desktop application as <c>./run</c> starts it, in a copy of this program on a display of its own, worked by a script
/// that runs on its main thread and hands its figures back to the benchmark that started it.
/// </summary>
internal static class ApplicationCopy
{
    private const string FigureMark = "figure ";

    private static Func<TemporaryFolder, Task>? _script;
    private static Exception? _failure;

    /// <summary>Runs at the start of each frame, before input.</summary>
    public static Action? FrameStarting { get; set; }

    /// <summary>Runs once each frame has drawn, before it sends what it has to send.</summary>
    public static Action? FrameDrawn { get; set; }

    /// <summary>Starts a copy with these arguments on a display of that size, and gives the figures that it printed.</summary>
    public static Dictionary<string, double> Run(string benchmark, int width, int height, params string[] arguments)
    {
        var screen = string.Create(CultureInfo.InvariantCulture, $"-screen 0 {width}x{height}x24");
        using var copy = Process.Start(new ProcessStartInfo("xvfb-run", ["-a", "-s", screen, Environment.ProcessPath!, benchmark, .. arguments])
        {
            RedirectStandardOutput = true,
        })!;
        var figures = new Dictionary<string, double>();
        while (copy.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith(FigureMark, StringComparison.Ordinal) && line[FigureMark.Length..].Split(' ') is [var name, var value])
                figures[name] = double.Parse(value, CultureInfo.InvariantCulture);
        }

        copy.WaitForExit();
        return copy.ExitCode == 0 ? figures : throw new InvalidOperationException($"The copy for {benchmark} failed with exit code {copy.ExitCode}.");
    }

    /// <summary>In the copy: runs the application until the script has ended.</summary>
    /// <param name="script">Gets a folder for files of its own.</param>
    public static void RunApplication(Func<TemporaryFolder, Task> script)
    {
        using var data = new TemporaryFolder();
        using var files = new TemporaryFolder();
        _script = script;
        FrameLoop.Add(FrameStage.Input, StartFrame);
        FrameLoop.Add(FrameStage.NetworkSend, () => FrameDrawn?.Invoke());

        var exitCode = typeof(ApplicationHost).Assembly.EntryPoint!.Invoke(null, [new[] { "--data", data.Path }]);
        if (_failure is not null)
            throw new InvalidOperationException("The script failed.", _failure);
        if (exitCode is not 0)
            throw new InvalidOperationException($"The application ended with {exitCode}.");

        void StartFrame()
        {
            if (_script is { } starting)
            {
                _script = null;
                _ = RunScriptAsync(starting, files);
            }

            FrameStarting?.Invoke();
        }
    }

    /// <summary>In the copy: hands a figure to the benchmark.</summary>
    public static void Print(string name, double value) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{FigureMark}{name} {value:R}"));

    /// <summary>In the copy: makes the window that size, as a person dragging its corner would, and waits until it is.</summary>
    public static async Task ResizeAsync(int width, int height)
    {
        SetWindowSize(width, height);
        await Wait.UntilAsync(() => Screen.Width == width && Screen.Height == height);
    }

    private static unsafe void SetWindowSize(int width, int height) =>
        SDL3.SDL_SetWindowSize(SDL3.SDL_GL_GetCurrentWindow(), width, height);

    private static async Task RunScriptAsync(Func<TemporaryFolder, Task> script, TemporaryFolder files)
    {
        try
        {
            await script(files);
        }
        catch (Exception exception)
        {
            _failure = exception;
        }
        finally
        {
            Runtime.Quit();
        }
    }
}

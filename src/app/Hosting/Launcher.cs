using Ostrevin.Application.Commands;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Platform;
using Ostrevin.Engine.Platform.Storage;
using Ostrevin.Engine.Platform.Windowing;
using Ostrevin.Engine.XR.Devices;
using SkiaSharp;

namespace Ostrevin.Application.Hosting;

/// <summary>Runs the application as a process: with its log file, its window and the real clock, until it quits.</summary>
internal static class Launcher
{
    private const string Title = "Ostrevin";
    private const string LogFileName = "ostrevin.log";
    private const string MarkFile = "images/mark.png";

    private static readonly SKImageInfo _iconFormat = new(128, 128, SKColorType.Rgba8888, SKAlphaType.Unpremul);

    /// <param name="started">Runs on the main thread once the scene stands, before the first frame.</param>
    public static void Run(LaunchOptions options, Action? started = null)
    {
        using var signals = new StopSignals();
        DataFolder.Open(options.DataFolder);
        Log.OpenFile(DataFolder.PathOf(LogFileName));
        Log.Info($"{Title} {Runtime.Version} is starting: {options}.");

        // The desktop's secret store is asked for the sealing key while the window opens.
        Credentials.Prepare();
        try
        {
            using var window = options.IsWindowed ? OpenWindow() : null;
            using var application = ApplicationHost.Start(options);
            using var mainThread = MainThread.Enter();
            started?.Invoke();
            RunFrames(window, signals);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            throw;
        }
        finally
        {
            Log.Info($"{Title} has stopped.");
            Log.CloseFile();
        }
    }

    private static Window OpenWindow()
    {
        try
        {
            var window = Window.Open(Title, Screen.DefaultWidth, Screen.DefaultHeight);
            using var mark = SKBitmap.Decode(ContentFiles.ReadBytes(MarkFile), _iconFormat);
            window.SetIcon(mark.Bytes, mark.Width);
            return window;
        }
        catch (PlatformException exception)
        {
            throw new CommandException(
                $"{exception.Message} Try 'xvfb-run ./run', or './run server' for a room without a window.");
        }
    }

    private static void RunFrames(Window? window, StopSignals signals)
    {
        var pacer = new FramePacer();
        while (!Runtime.IsQuitting && !signals.Received)
        {
            // A headset has a display of its own, which sets the pace and is shown what was drawn for it.
            if (Headset.Current is { } headset)
                Headset.RunFrame(headset);
            else
                FrameLoop.Step(pacer.WaitForNextFrame(window, RenderPipeline.WindowChanged));

            // A picture that has not changed is left on the screen as it is, which costs nothing.
            if (RenderPipeline.WindowChanged)
                window?.Present();
        }
    }
}

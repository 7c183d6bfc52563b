using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Ostrevin.Testing;

namespace Ostrevin.EndToEnd.Tests.Harness;

/// <summary>The real executable on a display of its own: worked by real input, and watched through a probe.</summary>
/// <example><code>
/// using var app = RunningApp.Start();
/// app.Element("Join/Address").Fill("127.0.0.1");
/// app.Window.Tap("Return");
/// app.WaitUntil(() => Camera.Main!.Transform.Position.Z > 1);
/// </code></example>
public sealed class RunningApp : IDisposable
{
    private readonly Probe _probe = new();
    private readonly VirtualDisplay? _display;
    private readonly TemporaryFolder _freshDataFolder = new();

    private RunningApp(AppLaunch launch)
    {
        DataFolder = launch.DataFolder ?? _freshDataFolder.Path;
        _display = launch.HasDisplay ? new VirtualDisplay() : null;

        var environment = _probe.Variables.Concat(launch.Environment).Append(new("DISPLAY", _display?.Name)).ToDictionary();
        Process = Executable.Start([.. launch.Arguments, "--data", DataFolder], environment, launch.Input);
    }

    public string DataFolder { get; }

    public ChildProcess Process { get; }

    public AppWindow Window =>
        field ??= new AppWindow(this, _display ?? throw new InvalidOperationException("There is no display."));

    public string LogText => Path.Combine(DataFolder, "ostrevin.log") is var log && File.Exists(log) ? File.ReadAllText(log) : "";

    /// <summary>Starts a windowed variant with a fresh data folder, and takes its menus out of the way.</summary>
    public static RunningApp Start(params string[] arguments) => Start(new AppLaunch(arguments));

    /// <summary>Starts the application as a user who is signed in and hosts a room, with no message left open.</summary>
    public static RunningApp StartHosting(params string[] arguments)
    {
        var app = Start(new AppLaunch(arguments) { MenuStart = MenuStart.SignedIn });
        app.Await(() => Menus.HostAsync());
        return app;
    }

    public static RunningApp Start(AppLaunch launch)
    {
        var app = new RunningApp(launch);
        try
        {
            app.WaitForFirstFrame();
            var menuStart = launch.MenuStart;
            if (launch.HasDisplay)
                app.Await(() => Menus.PrepareAsync(menuStart));

            return app;
        }
        catch
        {
            app.Dispose();
            throw;
        }
    }

    /// <summary>Runs a lambda on the application's main thread. Captured values and the result are copied across.</summary>
    public T Ask<T>(Func<T> question) => _probe.Ask<T>(question);

    /// <summary>Runs a lambda on the application's main thread, to arrange what a journey is not about.</summary>
    public void Do(Action action) => _probe.Ask<object?>(action);

    /// <summary>Starts asynchronous work on the application's main thread, and waits for its end.</summary>
    public void Await(Func<Task> work) => _probe.Ask<object?>(work);

    /// <summary>Opens the page of that name with the mouse, unless it is open.</summary>
    public void OpenPage(string page)
    {
        var group = Ask(() => Menus.Bar!.PageGroups.Single(group => group.Pages.Any(item => item.Name == page)).Name);
        if (!Element($"Pages/{group}").IsShown)
            Element($"Groups/{group}").Click();
        if (Ask(() => Menus.Page) != page)
            Element($"Pages/{page}").Click();

        Element($"{page}Page").WaitUntilShown();
    }

    public void WaitUntil(Func<bool> condition, [CallerArgumentExpression(nameof(condition))] string text = "") =>
        Expect(() => Ask(condition), $"This never came true: {text}");

    /// <inheritdoc cref="ElementQuery"/>
    public AppElement Element(string path, string? text = null) => new(this, new ElementQuery(path, text));

    /// <summary>Waits until the application has run so many more frames, and shown all but the last.</summary>
    public void WaitFrames(int count)
    {
        var last = Ask(() => Time.FrameCount) + count;
        WaitUntil(() => Time.FrameCount >= last);
    }

    /// <summary>Ends the application by a signal, and gives its exit code.</summary>
    public int Stop(PosixSignal signal = PosixSignal.SIGTERM)
    {
        Process.Send(signal);
        return Process.WaitForExit();
    }

    public void Dispose()
    {
        Process.Dispose();
        _probe.Dispose();
        _display?.Dispose();
        _freshDataFolder.Dispose();
    }

    /// <summary>Waits for a condition that is tested in the test's own process.</summary>
    internal void Expect(Func<bool> condition, string failure) => Patience.Until(condition, () => Report(failure));

    /// <summary>A failure's message, with all that could explain it.</summary>
    private string Report(string failure)
    {
        var picture = _display is null || Process.HasExited ? "" : Window.Capture().Save($"failure-{Guid.NewGuid():N}");
        return string.Join('\n', [failure, picture, .. Process.Errors, LogText]);
    }

    private void WaitForFirstFrame()
    {
        string Failure() => string.Join('\n', ["The application did not start.", .. Process.Errors, LogText]);

        Patience.Until(() => Process.HasExited ? throw new InvalidOperationException(Failure()) : _probe.TryAccept(), Failure);
    }
}

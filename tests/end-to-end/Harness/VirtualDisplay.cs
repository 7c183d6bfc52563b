using System.Runtime.InteropServices;
using Ostrevin.Testing;

namespace Ostrevin.EndToEnd.Tests.Harness;

/// <summary>An X server of a test's own, so that its pointer and its keyboard focus are nobody else's.</summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly TemporaryFolder _folder = new();
    private readonly ChildProcess _server;

    public VirtualDisplay(int width = 1920, int height = 1200)
    {
        // The server picks a free display number, and prints it once it is ready.
        _server = new ChildProcess("Xvfb",
            ["-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-fbdir", _folder.Path, "-nocursor", "-noreset"]);
        Patience.Until(() => _server.Output.Length > 0 || _server.HasExited, () => "Xvfb did not start.");
        Name = ":" + (_server.Output.FirstOrDefault() ?? throw new InvalidOperationException(string.Join('\n', _server.Errors)));
    }

    public string Name { get; }

    /// <summary>Runs xdotool on this display and gives the lines that it printed.</summary>
    public string[] Xdotool(params object[] arguments) => Run("xdotool", arguments);

    /// <summary>Runs a program on this display and gives the lines that it printed.</summary>
    public string[] Run(string program, params object[] arguments)
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = Name, ["LC_ALL"] = "C.UTF-8" };
        var words = arguments.Select(word => FormattableString.Invariant($"{word}"));
        using var tool = new ChildProcess(program, words, environment);
        return tool.WaitForExit() == 0 ? tool.Output : throw new InvalidOperationException(string.Join('\n', tool.Errors));
    }

    public Screenshot Capture(int left, int top, int width, int height) =>
        Screenshot.FromWindowDump(File.ReadAllBytes(Path.Combine(_folder.Path, "Xvfb_screen0")), left, top, width, height);

    public void Dispose()
    {
        // Ended gently, so that it takes its socket and its lock file with it.
        _server.Send(PosixSignal.SIGTERM);
        _server.WaitForExit();
        _server.Dispose();
        _folder.Dispose();
    }
}

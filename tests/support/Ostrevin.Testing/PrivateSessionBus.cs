using System.Diagnostics;

namespace Ostrevin.Testing;

/// <summary>A session bus of the test's own, on which no service starts by itself, and which ends with its disposal.</summary>
public sealed class PrivateSessionBus : IDisposable
{
    private readonly Process _daemon;

    public PrivateSessionBus()
    {
        File.WriteAllText(Folder.PathOf("bus.conf"), $"""
            <busconfig>
              <type>session</type>
              <listen>unix:dir={Folder.Path}</listen>
              <auth>EXTERNAL</auth>
              <policy context="default">
                <allow send_destination="*" eavesdrop="true"/>
                <allow eavesdrop="true"/>
                <allow own="*"/>
              </policy>
            </busconfig>
            """);

        _daemon = StartDaemon("dbus-daemon", ["--nofork", "--print-address=1", $"--config-file={Folder.PathOf("bus.conf")}"]);
        Address = _daemon.StandardOutput.ReadLine() is { Length: > 0 } address
            ? address
            : throw new InvalidOperationException($"dbus-daemon gave no address: {_daemon.StandardError.ReadToEnd()}");
    }

    /// <summary>What DBUS_SESSION_BUS_ADDRESS names for a program that is to use this bus.</summary>
    public string Address { get; }

    /// <summary>A folder that goes with the bus, for the files of the services on it.</summary>
    public TemporaryFolder Folder { get; } = new();

    /// <summary>Starts a program that a test cannot do without, and says how to get it when it is missing.</summary>
    public static Process StartDaemon(string program, string[] arguments, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(program, arguments)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            start.Environment[name] = value;

        try
        {
            return Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception exception)
        {
            throw new InvalidOperationException(
                $"This test needs {program}, from Debian's dbus-daemon and gnome-keyring packages, which ./test installs: "
                + exception.Message);
        }
    }

    public void Dispose()
    {
        Stop(_daemon);
        Folder.Dispose();
    }

    public static void Stop(Process process)
    {
        if (!process.HasExited)
            process.Kill();
        process.WaitForExit();
        process.Dispose();
    }
}

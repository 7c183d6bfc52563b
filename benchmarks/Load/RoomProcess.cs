using System.Diagnostics;
using System.Globalization;

namespace Ostrevin.Benchmarks.Load;

/// <summary>A copy of the benchmark that serves the room, spoken to by lines.</summary>
internal sealed class RoomProcess : IDisposable
{
    private readonly Process _process;

    private RoomProcess(Process process)
    {
        _process = process;
        Port = ushort.Parse(ReadLine(), CultureInfo.InvariantCulture);
    }

    public ushort Port { get; }

    public static RoomProcess Start(params string[] arguments) => new(Process.Start(
        new ProcessStartInfo(Environment.ProcessPath!, arguments) { RedirectStandardInput = true, RedirectStandardOutput = true })!);

    public void Send(string command) => _process.StandardInput.WriteLine(command);

    /// <summary>Sends a command and reads its one line of answer.</summary>
    public string Ask(string command)
    {
        Send(command);
        return ReadLine();
    }

    /// <summary>Sends a command and reads its lines of answer, up to an empty one.</summary>
    public List<string> AskLines(string command)
    {
        Send(command);
        List<string> lines = [];
        for (var line = ReadLine(); line.Length > 0; line = ReadLine())
            lines.Add(line);
        return lines;
    }

    /// <summary>Closing the standard input ends the server in order.</summary>
    public void Dispose()
    {
        _process.StandardInput.Close();
        _process.WaitForExit();
        _process.Dispose();
    }

    private string ReadLine() => _process.StandardOutput.ReadLine()
        ?? throw new InvalidOperationException($"The room's server ended with code {(_process.WaitForExit(1000) ? _process.ExitCode : -1)}.");
}

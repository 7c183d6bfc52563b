/*
 * Hosts the room and alternates between a short slice of real-time frames and emptying a queue of
 * commands, which a background thread fills from standard input. Commands are handled only between
 * slices, so the work of answering them falls in no timed frame. Standard output carries the
 * protocol that RoomProcess reads: first the port, then one line for a report, or several lines
 * closed by an empty one for positions. A report needs a measure command first and at least one
 * slice after it.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Ostrevin.Application.Hosting;
using Ostrevin.Engine.Net;
using Ostrevin.Room.Lighting;
using Ostrevin.Testing.Rooms;

namespace Ostrevin.Benchmarks.Load;

/// <summary>
/// The dedicated server of the loaded room, in a process of its own so that its frames and its memory are its alone. It
/// runs in real time, and answers the lines that the benchmark writes to it.
/// </summary>
internal static class RoomServer
{
    public const string Measure = "measure";
    public const string Report = "report";
    public const string Positions = "positions";

    /// <summary>
    /// Bounds how long a command waits for its answer: at 60 frames a second, a slice is at most
    /// about 15 frames.
    /// </summary>
    private const double SliceSeconds = 0.25;

    public static void Serve()
    {
        using var room = new TestRoom { Patience = TimeSpan.FromMinutes(10) };
        var server = room.Host("Server", static () => PlaceableLighting.SwitchedOff = true, Variants.Server);
        // RoomProcess parses the first line as the port, so nothing else may be written to
        // standard output before it.
        Console.WriteLine(room.Port.ToString(CultureInfo.InvariantCulture));

        var commands = ReadCommands();
        List<double> frames = [], processor = [];
        var (measuring, fewestClients) = (false, int.MaxValue);
        var (pausedBefore, trafficBefore) = (TimeSpan.Zero, (Sent: 0L, Received: 0L));
        // True only once the input has closed and the queue is empty, so commands sent just before
        // the close are still answered.
        while (!commands.IsCompleted)
        {
            var slice = server.Get(static () => RealTimeFrames.Run(SliceSeconds));
            PassOnComplaints(server);
            if (measuring)
            {
                frames.AddRange(slice.WallMilliseconds);
                processor.AddRange(slice.ProcessorMilliseconds);
                // Sampled once after each slice. With 50 clients and a lowest count of 48, the
                // benchmark reckons at least 2 dropped.
                fewestClients = Math.Min(fewestClients, server.Get(static () => NetworkManager.Instance!.ConnectedClientIds.Count));
            }

            while (commands.TryTake(out var command))
            {
                switch (command)
                {
                    // Pauses and traffic are running totals, so their present values are kept to
                    // be subtracted in the report; the highest integer lets the first sample
                    // become the minimum.
                    case Measure:
                        (measuring, fewestClients) = (true, int.MaxValue);
                        (pausedBefore, trafficBefore) = (GC.GetTotalPauseDuration(), Traffic(server));
                        frames.Clear();
                        processor.Clear();
                        break;
                    case Report:
                        measuring = false;
                        var traffic = Traffic(server);
                        // The memory peak covers the whole life of the process, not just the
                        // measured span, and the integer division drops any part of a megabyte.
                        Console.WriteLine(new ServerFigures(
                            Harness.Measure.Percentile(frames, 99), frames.Max(), Harness.Measure.Percentile(processor, 99), fewestClients,
                            Process.GetCurrentProcess().PeakWorkingSet64 / (1 << 20),
                            (GC.GetTotalPauseDuration() - pausedBefore).TotalMilliseconds,
                            traffic.Sent - trafficBefore.Sent, traffic.Received - trafficBefore.Received).ToLine());
                        break;
                    case Positions:
                        foreach (var (id, position) in server.Get(LoadClient.Positions))
                            Console.WriteLine(Line(id, position.X, position.Y, position.Z));
                        // AskLines reads until this empty line and would wait without it, even
                        // when there are no positions.
                        Console.WriteLine();
                        break;
                }
            }
        }
    }

    private static (long Sent, long Received) Traffic(TestPeer server) => server.Get(static () => NetworkManager.Instance!.TrafficBytes);

    /// <summary>What the server warns of goes to the standard error, where the benchmark's own output does not go.</summary>
    private static void PassOnComplaints(TestPeer server)
    {
        foreach (var level in (LogLevel[])[LogLevel.Warning, LogLevel.Error, LogLevel.Exception])
        {
            foreach (var message in server.TakeLogged(level))
                Console.Error.WriteLine($"server: [{level}] {message}");
        }
    }

    private static string Line(params double[] figures) =>
        string.Join(' ', figures.Select(figure => figure.ToString("R", CultureInfo.InvariantCulture)));

    /// <summary>The lines that arrive on the standard input; they end when it closes.</summary>
    private static BlockingCollection<string> ReadCommands()
    {
        var commands = new BlockingCollection<string>();
        // As a background thread it cannot keep the process alive while it blocks on reading.
        var reader = new Thread(() =>
        {
            while (Console.ReadLine() is { } line)
                commands.Add(line);
            // Without this the serving loop would never see the queue as completed, and Dispose in
            // RoomProcess would wait for an exit that does not come.
            commands.CompleteAdding();
        });
        (reader.IsBackground, reader.Name) = (true, "Commands");
        reader.Start();
        return commands;
    }
}

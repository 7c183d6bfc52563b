/*
 * Carries eight unlabelled numbers between two processes: RoomServer writes them with ToLine, and
 * LoadBenchmark reads them back with Parse. The order must stay the same in both methods and in
 * the record.
 */
using System.Globalization;

namespace Ostrevin.Benchmarks.Load;

/// <summary>What the server measured over the run, as it travels from its process in one line.</summary>
internal sealed record ServerFigures(
    double Frame99Milliseconds,
    double LongestFrameMilliseconds,
    double Processor99Milliseconds,
    double FewestClients,
    double PeakMegabytes,
    double CollectionPauseMilliseconds,
    double SentBytes,
    double ReceivedBytes)
{
    public string ToLine() => string.Join(' ', new[]
    {
        Frame99Milliseconds, LongestFrameMilliseconds, Processor99Milliseconds, FewestClients, PeakMegabytes,
        CollectionPauseMilliseconds, SentBytes, ReceivedBytes,
    }.Select(figure => figure.ToString("R", CultureInfo.InvariantCulture)));

    /// <summary>
    /// Anything but exactly eight numbers throws, so a line with a figure missing cannot pass as a
    /// result.
    /// </summary>
    public static ServerFigures Parse(string line) =>
        line.Split(' ').Select(figure => double.Parse(figure, CultureInfo.InvariantCulture)).ToArray() is [var a, var b, var c, var d, var e, var f, var g, var h]
            ? new ServerFigures(a, b, c, d, e, f, g, h)
            : throw new FormatException($"The server reported '{line}'.");
}

using System.Diagnostics;
using Ostrevin.Benchmarks.Harness;

namespace Ostrevin.Benchmarks.Load;

/// <summary>Runs this peer's frames on the real clock, 60 a second at most, and keeps what each one cost.</summary>
internal static class RealTimeFrames
{
    private const double FrameSeconds = 1.0 / 60;

    /// <param name="beforeFrame">Called with the seconds since the start, before each frame.</param>
    /// <param name="afterFrame">Called with the same seconds, after each frame, and counted in its cost.</param>
    public static FrameCosts Run(double seconds, Action<double>? beforeFrame = null, Action<double>? afterFrame = null)
    {
        List<double> wall = [], processor = [];
        var clock = Stopwatch.StartNew();
        for (var previous = -FrameSeconds; clock.Elapsed.TotalSeconds is var now && now < seconds; previous = now)
        {
            var startedOnThread = ThreadClock.Milliseconds;
            beforeFrame?.Invoke(now);
            FrameLoop.Step(now - previous);
            afterFrame?.Invoke(now);

            var spent = clock.Elapsed.TotalSeconds - now;
            wall.Add(spent * 1000);
            processor.Add(ThreadClock.Milliseconds - startedOnThread);
            Thread.Sleep(TimeSpan.FromSeconds(Math.Max(FrameSeconds - spent, 0)));
        }

        return new FrameCosts([.. wall], [.. processor]);
    }
}

/// <summary>For each frame, the milliseconds that passed and those that the frame's thread ran.</summary>
internal sealed record FrameCosts(double[] WallMilliseconds, double[] ProcessorMilliseconds);

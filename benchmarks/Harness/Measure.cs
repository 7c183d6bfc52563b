using System.Diagnostics;

namespace Ostrevin.Benchmarks.Harness;

/// <summary>The stopwatch and the allocation counter.</summary>
internal static class Measure
{
    /// <summary>The time of a single run.</summary>
    public static double Milliseconds(Action work)
    {
        var start = Stopwatch.GetTimestamp();
        work();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>The median time of a run, once the compiler has had time to optimise it.</summary>
    public static double MedianMilliseconds(Action work, int runs = 200, double warmUpSeconds = 1)
    {
        WarmUp(work, warmUpSeconds);
        return Percentile(Enumerable.Range(0, runs).Select(_ => Milliseconds(work)), 50);
    }

    /// <summary>What a warm run allocates on this thread, on average.</summary>
    public static double BytesAllocated(Action work, int runs = 200, double warmUpSeconds = 1)
    {
        WarmUp(work, warmUpSeconds);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < runs; i++)
            work();

        return (double)(GC.GetAllocatedBytesForCurrentThread() - before) / runs;
    }

    public static double Percentile(IEnumerable<double> samples, double percent)
    {
        var sorted = samples.Order().ToArray();
        return sorted[Math.Clamp((int)Math.Ceiling(sorted.Length * percent / 100) - 1, 0, sorted.Length - 1)];
    }

    private static void WarmUp(Action work, double seconds)
    {
        var start = Stopwatch.GetTimestamp();
        do
            work();
        while (Stopwatch.GetElapsedTime(start).TotalSeconds < seconds);
    }
}

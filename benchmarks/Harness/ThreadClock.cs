using System.Runtime.InteropServices;

namespace Ostrevin.Benchmarks.Harness;

/// <summary>The processor time that the calling thread has used, which a busy machine does not stretch as it does the wall clock.</summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuTimeClock = 3;

    public static double Milliseconds
    {
        get
        {
            _ = GetTime(ThreadCpuTimeClock, out var time);
            return (time.Seconds * 1e3) + (time.Nanoseconds / 1e6);
        }
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int GetTime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}

using System.Runtime.InteropServices;

namespace Ostrevin.Benchmarks.Harness;

/// <summary>The processor time that all threads of this process have used, those of a software renderer among them.</summary>
internal static partial class ProcessClock
{
    private const int ProcessCpuTimeClock = 2;

    public static double Milliseconds
    {
        get
        {
            _ = GetTime(ProcessCpuTimeClock, out var time);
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

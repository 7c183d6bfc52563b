using System.Diagnostics;

namespace Ostrevin.EndToEnd.Tests.Harness;

/// <summary>Waits on other processes, with a limit that only a real failure reaches, however busy the machine is.</summary>
public static class Patience
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    private static readonly TimeSpan _pollInterval = TimeSpan.FromMilliseconds(20);

    public static void Until(Func<bool> condition, Func<string> describeFailure)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > Limit)
                throw new TimeoutException(describeFailure());

            Thread.Sleep(_pollInterval);
        }
    }
}

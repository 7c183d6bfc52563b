using System.Diagnostics;

namespace Ostrevin.Application.Hosting;

/// <summary>Holds the frame rate down, so that the loop does not spin where no display makes it wait.</summary>
internal sealed class FramePacer
{
    private long? _lastFrame;

    /// <summary>Sleeps out what is left of the frame, and gives the seconds since the last one began.</summary>
    public double WaitForNextFrame(double hertz)
    {
        var period = TimeSpan.FromSeconds(1 / hertz);
        if (_lastFrame is not { } last)
        {
            _lastFrame = Stopwatch.GetTimestamp();
            return period.TotalSeconds;
        }

        var left = period - Stopwatch.GetElapsedTime(last);
        if (left > TimeSpan.Zero)
            Thread.Sleep(left);

        _lastFrame = Stopwatch.GetTimestamp();
        return Stopwatch.GetElapsedTime(last, _lastFrame.Value).TotalSeconds;
    }
}

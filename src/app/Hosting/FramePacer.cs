using System.Diagnostics;
using Ostrevin.Engine.Platform.Windowing;

namespace Ostrevin.Application.Hosting;

/// <summary>Holds the frame rate down, so that the loop does not spin where no display makes it wait.</summary>
internal sealed class FramePacer
{
    /// <summary>However many events come in, frames are never closer than this share of a period.</summary>
    private const double ShortestShare = 0.25;

    private long? _lastFrame;

    /// <summary>
    /// Waits out what is left of the frame, and gives the seconds since the last one began. While the window shows a picture that
    /// has not changed, something that it reports ends the wait at once, so that the first answer to input comes without delay.
    /// </summary>
    public double WaitForNextFrame(double hertz, Window? window, bool pictureChanged)
    {
        var period = TimeSpan.FromSeconds(1 / hertz);
        if (_lastFrame is not { } last)
        {
            _lastFrame = Stopwatch.GetTimestamp();
            return period.TotalSeconds;
        }

        var left = period - Stopwatch.GetElapsedTime(last);
        if (window is null || pictureChanged)
            Sleep(left);
        else
        {
            Sleep(period * ShortestShare - Stopwatch.GetElapsedTime(last));
            window.WaitForEvents(period - Stopwatch.GetElapsedTime(last));
        }

        _lastFrame = Stopwatch.GetTimestamp();
        return Stopwatch.GetElapsedTime(last, _lastFrame.Value).TotalSeconds;
    }

    private static void Sleep(TimeSpan time)
    {
        if (time > TimeSpan.Zero)
            Thread.Sleep(time);
    }
}

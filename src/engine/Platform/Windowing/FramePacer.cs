using System.Diagnostics;

namespace Ostrevin.Engine.Platform.Windowing;

/// <summary>Holds frames to the window's display, so that the loop does not spin where no display makes it wait.</summary>
public sealed class FramePacer
{
    /// <summary>The frame rate when nobody is looking: twice the network's tick rate, so that no tick comes late.</summary>
    private const double UnseenHertz = 60;

    /// <summary>Lets the display set the pace where it can, instead of two clocks beating against each other.</summary>
    private const double DisplayHeadroom = 1.05;

    /// <summary>However many events come in, frames are never closer than this share of a period.</summary>
    private const double ShortestShare = 0.25;

    private long? _lastFrame;

    /// <summary>
    /// Waits out what is left of the frame, and gives the seconds since the last one began. While the window shows a picture that
    /// has not changed, something that it reports ends the wait at once, so that the first answer to input comes without delay.
    /// </summary>
    public double WaitForNextFrame(Window? window, bool pictureChanged)
    {
        var hertz = window is not null && Screen.IsVisible ? window.RefreshRate * DisplayHeadroom : UnseenHertz;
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

/*
 * Checks how long the clock waits before its next change. 10:15:42.250 leaves 60 - 42.25 = 17.75
 * seconds, and a time exactly on the minute gives a full 60, not 0.
 */
using Ostrevin.Pages.Navigation;

namespace Ostrevin.Pages.Tests.Navigation;

public sealed class NavbarClockTests
{
    [Theory]
    [InlineData(10, 15, 42, 250, 17.75)]
    [InlineData(23, 59, 59, 999, 0.001)]
    [InlineData(8, 0, 0, 0, 60)]
    public void The_clock_sleeps_until_the_next_full_minute(int hour, int minute, int second, int millisecond, double seconds)
    {
        var now = new DateTime(2026, 12, 29, hour, minute, second, millisecond, DateTimeKind.Local);
        Assert.Equal(seconds, NavbarClock.UntilNextMinute(now).TotalSeconds, precision: 6);
    }
}

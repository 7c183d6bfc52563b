namespace Ostrevin.Core.Assets;

/// <summary>Compares the times at which the copies of an asset were changed.</summary>
public static class DateTimeUtils
{
    /// <summary>The latest of the times, or the earliest possible one when there are none.</summary>
    public static DateTime GetLatest(params IEnumerable<DateTime> dateTimes) => dateTimes.DefaultIfEmpty(DateTime.MinValue).Max();
}

/*
 * Holds back repeats of recently sent messages. Pass first flushes expired entries, then either
 * counts a repeat or sends the message and remembers it. Flushing happens only within Pass, so a
 * count waits for a later message.
 */
using Ostrevin.Engine.Text;

namespace Ostrevin.Core.Logs;

/// <summary>Passes log messages on, but only counts one that is repeated within seconds, and passes the count on later.</summary>
internal sealed class RepeatFilter(Action<string, string, LogType> send)
{
    private const float RepeatSuppressionSeconds = 5;
    private const int TrackedConditionCapacity = 6;
    private const int SuppressionSummaryLength = 200;

    private readonly List<RelayedCondition> _recentlyRelayed = [];

    public void Pass(string condition, string stackTrace, LogType type)
    {
        FlushExpiredRelayedConditions();
        // Without a trace, warnings and plain messages are matched by their text alone.
        if (type is LogType.Warning or LogType.Log)
            stackTrace = "";

        if (_recentlyRelayed.Find(known => known.Condition == condition && known.StackTrace == stackTrace) is { } repeated)
        {
            // The time is not renewed. A line logged every second goes out at 0, is counted at 1
            // to 4, and at 5 brings "Suppressed 4 repeats" before it is sent again.
            repeated.SuppressedCount++;
            return;
        }

        if (_recentlyRelayed.Count == TrackedConditionCapacity)
            EvictLeastRepeatedCondition();

        _recentlyRelayed.Add(new RelayedCondition(condition, stackTrace, Time.UnscaledNow));
        send(condition, stackTrace, type);
    }

    private void FlushExpiredRelayedConditions()
    {
        // Runs backwards because flushing removes the entry from the list.
        for (var i = _recentlyRelayed.Count - 1; i >= 0; i--)
        {
            if (Time.UnscaledNow - _recentlyRelayed[i].Time >= RepeatSuppressionSeconds)
                FlushRelayedCondition(_recentlyRelayed[i]);
        }
    }

    /// <summary>
    /// Among equal counts the first in the list, which is the oldest, goes.
    /// </summary>
    private void EvictLeastRepeatedCondition() => FlushRelayedCondition(_recentlyRelayed.MinBy(known => known.SuppressedCount)!);

    private void FlushRelayedCondition(RelayedCondition relayed)
    {
        _recentlyRelayed.Remove(relayed);
        if (relayed.SuppressedCount == 0)
            return;

        var beginning = relayed.Condition.CutToLength(SuppressionSummaryLength);
        send($"Suppressed {relayed.SuppressedCount} repeats of: {beginning}", "", LogType.Warning);
    }

    /// <summary>
    /// A reference type, so that counting changes the entry in the list.
    /// </summary>
    private sealed record RelayedCondition(string Condition, string StackTrace, double Time)
    {
        public int SuppressedCount { get; set; }
    }
}

namespace Ostrevin.Core.Phases;

/// <summary>A time stamp that reads as the seconds since it was set: assign 0 to start it.</summary>
public readonly struct TimeSince
{
    private readonly float _time;

    private TimeSince(float time) => _time = time;

    public static implicit operator TimeSince(float seconds) => new((float)Time.Now - seconds);

    public static implicit operator float(TimeSince stamp) => (float)Time.Now - stamp._time;
}

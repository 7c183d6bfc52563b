namespace Ostrevin.Engine.UI.Scheduling;

/// <summary>A step that runs in the update of an element's panel, and only while the element stands in one.</summary>
public sealed class ScheduledItem
{
    private const double MillisecondsPerSecond = 1000;

    private readonly VisualElement _element;
    private readonly Action _action;
    private double _dueTime;
    private double? _intervalSeconds;

    internal ScheduledItem(VisualElement element, Action action)
    {
        _element = element;
        _action = action;
    }

    /// <summary>Repeats the step after its first run.</summary>
    public ScheduledItem Every(long milliseconds)
    {
        _intervalSeconds = milliseconds / MillisecondsPerSecond;
        return this;
    }

    /// <summary>Puts the next run off, counting from now.</summary>
    public ScheduledItem After(long milliseconds)
    {
        _dueTime = Time.UnscaledNow + milliseconds / MillisecondsPerSecond;
        Resume();
        return this;
    }

    public void Pause() => _element.Unschedule(this);

    public void Resume() => _element.Schedule(this);

    internal void RunIfDue()
    {
        if (Time.UnscaledNow < _dueTime)
            return;

        if (_intervalSeconds is { } interval)
            _dueTime = Time.UnscaledNow + interval;
        else
            Pause();

        try
        {
            _action();
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }
}

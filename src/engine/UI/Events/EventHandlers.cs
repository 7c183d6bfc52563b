/*
 * Keeps the handlers of one element in an array of typed entries and runs those that fit an event
 * and its phase. Add and Remove build a new array, while Invoke walks the one it started with.
 */
namespace Ostrevin.Engine.UI.Events;

/// <summary>The handlers registered on one element.</summary>
internal sealed class EventHandlers
{
    // Replaced, never changed, so that a handler may add and remove handlers.
    private Entry[] _entries = [];

    public void Add<TEvent>(Action<TEvent> handler, EventPhase phase) where TEvent : UIEvent
    {
        // The same handler counts once per phase, but may be registered for both phases.
        if (!_entries.Any(entry => entry.Is(handler, phase)))
            _entries = [.. _entries, new Entry<TEvent>(handler, phase)];
    }

    public void Remove(Delegate handler, EventPhase phase) => _entries = Array.FindAll(_entries, e => !e.Is(handler, phase));

    /// <summary>
    /// Compares the registered type exactly: a handler for PointerEvent does not count for
    /// ClickEvent, though Invoke would pass it one.
    /// </summary>
    public bool Handles<TEvent>() where TEvent : UIEvent => Array.Exists(_entries, static entry => entry is Entry<TEvent>);

    public void Invoke(UIEvent uiEvent, EventPhase phase)
    {
        // A handler removed during this loop still runs, and one added waits for the next call. An
        // exception is logged and the remaining handlers get their turn.
        foreach (var entry in _entries)
        {
            try
            {
                entry.Invoke(uiEvent, phase);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }

    private abstract class Entry
    {
        public abstract bool Is(Delegate other, EventPhase otherPhase);

        public abstract void Invoke(UIEvent uiEvent, EventPhase currentPhase);
    }

    private sealed class Entry<TEvent>(Action<TEvent> handler, EventPhase phase) : Entry where TEvent : UIEvent
    {
        public override bool Is(Delegate other, EventPhase otherPhase) => phase == otherPhase && handler.Equals(other);

        public override void Invoke(UIEvent uiEvent, EventPhase currentPhase)
        {
            if (phase == currentPhase && uiEvent is TEvent wanted)
                handler(wanted);
        }
    }
}

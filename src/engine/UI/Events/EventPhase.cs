namespace Ostrevin.Engine.UI.Events;

/// <summary>When a handler hears of an event on its way from the root to the target and back.</summary>
public enum EventPhase
{
    BubbleUp,
    TrickleDown,
}

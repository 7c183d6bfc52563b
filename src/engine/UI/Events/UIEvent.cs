namespace Ostrevin.Engine.UI.Events;

/// <summary>Something that happened to an element; it trickles down from the root to its target and bubbles up again.</summary>
public abstract class UIEvent
{
    public VisualElement Target { get; internal set; } = null!;

    /// <summary>The element whose handler is running.</summary>
    public VisualElement CurrentTarget { get; internal set; } = null!;

    public bool IsPropagationStopped { get; private set; }

    /// <summary>Whether the ancestors of the target hear of the event.</summary>
    internal virtual bool Propagates => true;

    internal virtual bool SkipsDisabled => false;

    /// <summary>Lets the event go no further than the current element.</summary>
    public void StopPropagation() => IsPropagationStopped = true;
}

namespace Ostrevin.Engine.UI.Events;

/// <summary>The user backs out of the focused element, as with Escape.</summary>
public sealed class NavigationCancelEvent : UIEvent
{
    internal override bool SkipsDisabled => true;
}

namespace Ostrevin.Engine.UI.Events;

/// <summary>The user confirms the focused element, as with Enter.</summary>
public sealed class NavigationSubmitEvent : UIEvent
{
    internal override bool SkipsDisabled => true;
}

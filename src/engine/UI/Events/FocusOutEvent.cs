namespace Ostrevin.Engine.UI.Events;

/// <summary>The target lost the focus.</summary>
public sealed class FocusOutEvent(VisualElement? related) : UIEvent
{
    /// <summary>The element that gets the focus next.</summary>
    public VisualElement? Related => related;
}

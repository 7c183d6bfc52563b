namespace Ostrevin.Engine.UI.Events;

/// <summary>The target gained the focus.</summary>
public sealed class FocusInEvent(VisualElement? related) : UIEvent
{
    /// <summary>The element that had the focus before.</summary>
    public VisualElement? Related => related;
}

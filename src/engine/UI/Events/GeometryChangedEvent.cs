namespace Ostrevin.Engine.UI.Events;

/// <summary>The layout moved or resized the element; one that is not displayed has an empty rectangle.</summary>
public sealed class GeometryChangedEvent(Rect newRect) : UIEvent
{
    public Rect NewRect => newRect;

    internal override bool Propagates => false;
}

namespace Ostrevin.Engine.UI.Events;

/// <summary>The pointer came over the element or one of its descendants.</summary>
public sealed class PointerEnterEvent(PointerSample sample) : PointerEvent(sample)
{
    internal override bool Propagates => false;
}

namespace Ostrevin.Engine.UI.Events;

/// <summary>The pointer is no longer over the element or any of its descendants.</summary>
public sealed class PointerLeaveEvent(PointerSample sample) : PointerEvent(sample)
{
    internal override bool Propagates => false;
}

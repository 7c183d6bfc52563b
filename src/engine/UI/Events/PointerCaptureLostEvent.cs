namespace Ostrevin.Engine.UI.Events;

/// <summary>The element no longer holds the pointer.</summary>
public sealed class PointerCaptureLostEvent(PointerSample sample) : PointerEvent(sample)
{
    internal override bool Propagates => false;
}

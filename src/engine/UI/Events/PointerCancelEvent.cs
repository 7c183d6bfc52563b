namespace Ostrevin.Engine.UI.Events;

/// <summary>The press on the element is over without a release, because another element took the pointer.</summary>
public sealed class PointerCancelEvent(PointerSample sample) : PointerEvent(sample)
{
    internal override bool Propagates => false;
}

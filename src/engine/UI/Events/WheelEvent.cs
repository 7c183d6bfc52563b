namespace Ostrevin.Engine.UI.Events;

/// <summary>The wheel turned; the delta counts notches, and a positive one scrolls right and down.</summary>
public sealed class WheelEvent(PointerSample sample) : PointerEvent(sample)
{
    internal override bool SkipsDisabled => true;
}

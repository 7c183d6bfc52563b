namespace Ostrevin.Engine.UI.Events;

/// <summary>A button went down, or a touch began.</summary>
public sealed class PointerDownEvent(PointerSample sample) : PointerEvent(sample)
{
    internal override bool SkipsDisabled => true;
}

namespace Ostrevin.Engine.UI.Events;

/// <summary>The primary button went down and up on the same element.</summary>
public sealed class ClickEvent(PointerSample sample) : PointerEvent(sample)
{
    internal override bool SkipsDisabled => true;
}

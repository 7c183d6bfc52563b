namespace Ostrevin.Engine.UI.Events;

/// <summary>A button went up, or a touch ended.</summary>
public sealed class PointerUpEvent(PointerSample sample) : PointerEvent(sample);

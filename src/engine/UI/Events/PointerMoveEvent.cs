namespace Ostrevin.Engine.UI.Events;

/// <summary>The pointer moved, pressed or not.</summary>
public sealed class PointerMoveEvent(PointerSample sample) : PointerEvent(sample);

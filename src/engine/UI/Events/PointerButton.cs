namespace Ostrevin.Engine.UI.Events;

/// <summary>The button of a press; a touch is always the primary one.</summary>
public enum PointerButton
{
    Primary,
    Secondary,
    Middle,
}

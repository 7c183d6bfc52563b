namespace Ostrevin.Engine.UI.Events;

/// <summary>Text was typed while the element has the focus.</summary>
public sealed class TextInputEvent(string text) : UIEvent
{
    public string Text => text;

    internal override bool SkipsDisabled => true;
}

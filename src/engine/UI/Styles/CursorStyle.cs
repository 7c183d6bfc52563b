namespace Ostrevin.Engine.UI.Styles;

/// <summary>The shape of the mouse cursor over an element.</summary>
public enum CursorStyle
{
    Default,
    Pointer,
    Text,
}

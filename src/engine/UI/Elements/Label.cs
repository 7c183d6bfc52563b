namespace Ostrevin.Engine.UI.Elements;

/// <summary>A piece of text to read.</summary>
public class Label(string? text) : TextElement(text)
{
    public Label() : this("")
    {
    }
}

namespace Ostrevin.Engine.UI.Buttons;

/// <summary>A text that acts when it is clicked, or when Enter or Space is pressed while it has the focus.</summary>
public class Button : TextElement
{
    public Button()
    {
        AddClass("button");
        Focusable = true;
        this.OnActivated(Activate);
    }

    /// <summary>Raised on every click, for listeners in code.</summary>
    public event Action? Click;

    /// <summary>Invoked on every click; a layout connects it to its data source.</summary>
    public BindableEvent? Clicked { get; set; }

    private void Activate()
    {
        Click?.Invoke();
        Clicked?.Invoke();
    }
}

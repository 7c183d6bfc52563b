using Ostrevin.Core.Tasks;

namespace Veskaro.SharedUI.Frame;

/// <summary>The root of a page's layout: it hands itself to the page once it is shown, and says when its document goes.</summary>
public class Frame : VisualElement
{
    public Frame() => Schedule(() => CreateInstanceAsync().PrintExceptionsOnFaulted());

    /// <summary>Raised once, with this frame, a frame after it first stands in a panel.</summary>
    public BindableEvent<VisualElement>? Initialized { get; set; }

    /// <summary>Raised when the document in which the frame was found is destroyed.</summary>
    public BindableEvent? Deinitialized { get; set; }

    private async Task CreateInstanceAsync()
    {
        // The bindings that supply the two events have settled by the next frame.
        await Wait.NextFrameAsync();

        var document = FindDocument() ?? throw new InvalidOperationException($"No UI document shows the frame \"{Name}\".");
        document.DestroyToken.Register(() => Guarded.Run(this, frame => frame.Deinitialized?.Invoke()));
        Initialized?.Invoke(this);
    }

    private UIDocument? FindDocument() =>
        UIDocument.Containing(this) ?? UIDocument.All.FirstOrDefault(document => Panel is not null && document.Panel == Panel);
}

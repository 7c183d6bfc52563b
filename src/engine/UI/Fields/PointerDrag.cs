namespace Ostrevin.Engine.UI.Fields;

/// <summary>Follows one pointer from a press on an element to its release, wherever it goes in between.</summary>
public static class PointerDrag
{
    /// <summary>Captures each primary press that <paramref name="begin"/> accepts and reports its moves.</summary>
    /// <remarks>The events of a drag go no further, so a scroll view around the element stays still.</remarks>
    public static void OnDrag(this VisualElement element, Func<PointerDownEvent, bool> begin, Action<PointerMoveEvent> move)
    {
        element.On<PointerDownEvent>(down =>
        {
            if (down.Button != PointerButton.Primary || !begin(down))
                return;

            element.CapturePointer();
            down.StopPropagation();
        });
        element.On<PointerMoveEvent>(moved =>
        {
            if (!element.HasPointerCapture)
                return;

            move(moved);
            moved.StopPropagation();
        });
    }
}

using Ostrevin.Engine.Platform.Devices;

namespace Ostrevin.Engine.UI.Panels;

/// <summary>
/// The way into a panel for input, whether it comes from the window, a ray or a test. Positions are panel points.
/// </summary>
public sealed class PanelInput
{
    internal PanelInput(Panel panel)
    {
        Focus = new FocusController(panel.Root);
        Pointer = new PanelPointer(panel, Focus);
    }

    internal FocusController Focus { get; }

    internal PanelPointer Pointer { get; }

    public void MovePointer(Vector2 position, PointerKind kind = PointerKind.Mouse) =>
        Pointer.Move(new PointerSample(position, kind));

    public void PressPointer(
        Vector2 position,
        PointerKind kind = PointerKind.Mouse,
        PointerButton button = PointerButton.Primary,
        int clickCount = 1,
        KeyModifiers modifiers = default) =>
        Pointer.Press(new PointerSample(position, kind) { Button = button, ClickCount = clickCount, Modifiers = modifiers });

    public void ReleasePointer(
        Vector2 position, PointerKind kind = PointerKind.Mouse, PointerButton button = PointerButton.Primary) =>
        Pointer.Release(new PointerSample(position, kind) { Button = button });

    /// <summary>Presses and releases the primary button.</summary>
    public void Click(Vector2 position, PointerKind kind = PointerKind.Mouse)
    {
        PressPointer(position, kind);
        ReleasePointer(position, kind);
    }

    /// <summary>The pointer is no longer over the panel; a press goes on until it is released.</summary>
    public void LeavePointer() => Pointer.Leave();

    /// <summary>Turns the wheel; positive notches scroll right and down.</summary>
    public void Scroll(Vector2 position, Vector2 notches) => Pointer.Scroll(new PointerSample(position) { Delta = notches });

    /// <summary>Sends a key to the focused element; unless that stops it, Tab, Enter, Space and Escape navigate.</summary>
    public void PressKey(Key key, KeyModifiers modifiers = default)
    {
        Focus.IsLedByKeyboard = true;
        var focused = Focus.Current;
        var keyDown = new KeyDownEvent(key, modifiers);
        focused?.Send(keyDown);
        if (keyDown.IsPropagationStopped)
            return;

        if (key == Key.Tab && !modifiers.HasFlag(KeyModifiers.Alt))
            Focus.MoveToNext(backwards: modifiers.HasFlag(KeyModifiers.Shift));
        else if (key == Key.Enter || (key == Key.Space && focused?.AcceptsText == false))
            focused?.Send(new NavigationSubmitEvent());
        else if (key == Key.Escape && focused is not null)
            Cancel(focused);
    }

    public void TypeText(string text) => Focus.Current?.Send(new TextInputEvent(text));

    /// <summary>Lets go of an element that is about to leave the panel, and of everything in it.</summary>
    internal void Forget(VisualElement element)
    {
        element.Blur();
        Pointer.Forget(element);
    }

    internal void FollowChanges()
    {
        DropUnusableFocus();
        Pointer.RefreshHover();
    }

    internal void DropUnusableFocus()
    {
        if (Focus.Current is { CanTakeFocus: false })
            Focus.MoveTo(null);
    }

    private static void Cancel(VisualElement focused)
    {
        var cancel = new NavigationCancelEvent();
        focused.Send(cancel);
        if (!cancel.IsPropagationStopped)
            focused.Blur();
    }
}

/*
 * Turns the pointer samples of one panel into hover, press, focus, capture and click events on its
 * elements. Move, Press, Release and Scroll first call Follow, which stores the sample and
 * refreshes the hover, so that their target can then be read from Captor or Hovered. Forget needs
 * the leaving element to still have its parent, because the hover falls back to that.
 */
namespace Ostrevin.Engine.UI.Panels;

/// <summary>The one pointer of a panel: what it hovers, what it presses, and who has captured it.</summary>
internal sealed class PanelPointer(Panel panel, FocusController focus)
{
    private readonly StateChain _hovered = new(PseudoStates.Hover);
    private readonly StateChain _pressed = new(PseudoStates.Active);
    private PointerSample _last;
    private int _clickCount;
    private bool _isOverPanel;

    public VisualElement? Captor { get; private set; }

    public VisualElement? Hovered => _hovered.Innermost;

    private VisualElement? Picked => _isOverPanel ? panel.Pick(_last.Position) : null;

    public void Move(PointerSample sample)
    {
        Follow(sample);
        (Captor ?? Hovered)?.Send(new PointerMoveEvent(_last));
    }

    public void Press(PointerSample sample)
    {
        Follow(sample);
        var target = Captor ?? Hovered;
        if (sample.Button == PointerButton.Primary)
        {
            _clickCount = sample.ClickCount;
            _pressed.MoveTo(target);
            focus.MoveToPressed(target);
        }

        if (target?.Panel == panel)
            target.Send(new PointerDownEvent(sample));
    }

    public void Release(PointerSample sample)
    {
        // The count comes from the last primary press: a double click pressed with 2 is also
        // released with 2.
        Follow(sample with { ClickCount = _clickCount });
        var released = _last;
        // Worked out before the handlers of the release can change the press or the tree. Pressed
        // on a button's label and released on its icon, the click goes to the button.
        var clicked = sample.Button == PointerButton.Primary ? CommonAncestor(_pressed.Innermost, Picked) : null;
        (Captor ?? Hovered ?? _pressed.Innermost)?.Send(new PointerUpEvent(released));
        if (sample.Button != PointerButton.Primary)
            return;

        // Moved directly rather than through NarrowPress, so an ordinary release sends no cancel
        // events.
        _pressed.MoveTo(null);
        Capture(null);
        if (clicked?.Panel == panel)
            clicked.Send(new ClickEvent(released));
    }

    public void Scroll(PointerSample sample)
    {
        Follow(sample);
        Hovered?.Send(new WheelEvent(sample));
    }

    public void Leave()
    {
        _isOverPanel = false;
        RefreshHover();
    }

    public void Capture(VisualElement? captor)
    {
        var previous = Captor;
        if (captor == previous)
            return;

        // Set before the old captor is told, so its handler already sees the new one.
        Captor = captor;
        previous?.Send(new PointerCaptureLostEvent(_last));

        // A list that starts to scroll takes the press from the button under the finger.
        if (captor is not null)
            NarrowPress(CommonAncestor(_pressed.Innermost, captor));

        RefreshHover();
    }

    public void RefreshHover()
    {
        var picked = Picked;
        HoverOver(Captor is null || Captor.Contains(picked) ? picked : Captor);
    }

    public void Forget(VisualElement leaving)
    {
        // Capture goes first: its refresh may hover something inside the leaving element, which
        // the last check then moves out.
        if (leaving.Contains(Captor))
            Capture(null);

        if (leaving.Contains(_pressed.Innermost))
            NarrowPress(null);

        if (leaving.Contains(Hovered))
            HoverOver(leaving.Parent);
    }

    private static VisualElement? CommonAncestor(VisualElement? a, VisualElement? b)
    {
        while (a is not null && !a.Contains(b))
            a = a.Parent;

        return a;
    }

    private void Follow(PointerSample sample)
    {
        // A pointer that comes from outside starts without movement instead of jumping from its
        // old position.
        _last = sample with { Delta = _isOverPanel ? sample.Position - _last.Position : Vector2.Zero };
        _isOverPanel = true;
        RefreshHover();
    }

    private void NarrowPress(VisualElement? remaining)
    {
        foreach (var element in _pressed.MoveTo(remaining).Lost)
            element.Send(new PointerCancelEvent(_last));
    }

    /// <summary>
    /// From root/A/B to root/C, B and then A are left and C is entered; the root hears nothing.
    /// </summary>
    private void HoverOver(VisualElement? innermost)
    {
        var (left, entered) = _hovered.MoveTo(innermost);
        foreach (var element in left)
            element.Send(new PointerLeaveEvent(_last));

        foreach (var element in entered)
            element.Send(new PointerEnterEvent(_last));
    }
}

namespace Ostrevin.Engine.UI.Panels;

/// <summary>Knows which element of a panel has the focus, and moves it.</summary>
internal sealed class FocusController(VisualElement root)
{
    private readonly StateChain _within = new(PseudoStates.FocusWithin);

    public VisualElement? Current => _within.Innermost;

    /// <summary>Whether the last input was a key, so that the user needs to see where the focus goes.</summary>
    public bool IsLedByKeyboard { get; set; }

    public void MoveTo(VisualElement? next)
    {
        var previous = Current;
        if (next == previous)
            return;

        previous?.SetState(PseudoStates.Focus | PseudoStates.FocusVisible, false);
        next?.SetState(IsLedByKeyboard ? PseudoStates.Focus | PseudoStates.FocusVisible : PseudoStates.Focus, true);
        _within.MoveTo(next);
        previous?.Send(new FocusOutEvent(next));

        // Losing the focus commits an edit, whose handlers may have moved the focus on.
        if (Current == next)
            next?.Send(new FocusInEvent(previous));
    }

    /// <summary>Focuses what was pressed, or the control that it is a part of.</summary>
    public void MoveToPressed(VisualElement? element)
    {
        IsLedByKeyboard = false;
        while (element is { CanTakeFocus: false })
            element = element.Parent;

        MoveTo(element);
    }

    /// <summary>Moves to the next tab stop in document order, around the ends.</summary>
    public void MoveToNext(bool backwards)
    {
        var ring = root.Descendants()
            .Where(element => element == Current || element is { IsTabStop: true, CanTakeFocus: true })
            .ToList();
        if (backwards)
            ring.Reverse();

        if (ring.Count > 0)
            MoveTo(ring[(ring.IndexOf(Current!) + 1) % ring.Count]);
    }
}

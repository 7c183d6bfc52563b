namespace Ostrevin.Engine.UI.Panels;

/// <summary>A pseudo-state that one element holds together with all its ancestors, as hovering is.</summary>
internal sealed class StateChain(PseudoStates state)
{
    public VisualElement? Innermost { get; private set; }

    /// <summary>Moves the state, and gives the elements that lost it, from the inside out, and those that gained it.</summary>
    public (VisualElement[] Lost, VisualElement[] Gained) MoveTo(VisualElement? innermost)
    {
        if (innermost == Innermost)
            return ([], []);

        var (before, after) = (Innermost?.PathFromRoot() ?? [], innermost?.PathFromRoot() ?? []);
        VisualElement[] lost = [.. before.Except(after).Reverse()];
        VisualElement[] gained = [.. after.Except(before)];
        Innermost = innermost;
        Array.ForEach(lost, element => element.SetState(state, false));
        Array.ForEach(gained, element => element.SetState(state, true));
        return (lost, gained);
    }
}

namespace Ostrevin.Engine.UI.Styles.Sheets;

/// <summary>What a selector asks of one element, such as <c>Button.primary:hover</c>.</summary>
internal sealed class CompoundSelector
{
    /// <summary>Whether <c>&gt;</c> joins this to the part before it.</summary>
    public bool IsDirectChild { get; init; }

    public string? TypeName { get; set; }

    public string? Name { get; set; }

    public List<string> Classes { get; } = [];

    public List<Predicate<VisualElement>> Conditions { get; } = [];

    /// <summary>The states that the conditions depend on.</summary>
    public PseudoStates AskedStates { get; set; }

    public int Specificity =>
        (Name is null ? 0 : 1 << 16) + ((Classes.Count + Conditions.Count) << 8) + (TypeName is null ? 0 : 1);

    public bool Matches(VisualElement element)
    {
        if (!MatchesIdentity(element))
            return false;

        foreach (var condition in Conditions)
        {
            if (!condition(element))
                return false;
        }

        return true;
    }

    /// <summary>Whether type, name and classes match, whatever state the element is in.</summary>
    public bool MatchesIdentity(VisualElement element)
    {
        foreach (var name in Classes)
        {
            if (!element.HasClass(name))
                return false;
        }

        return (Name is null || Name == element.Name) && (TypeName is null || IsOfType(element));
    }

    private bool IsOfType(VisualElement element)
    {
        var type = element.GetType();
        while (type is not null && type.Name != TypeName)
            type = type.BaseType;

        return type is not null;
    }
}

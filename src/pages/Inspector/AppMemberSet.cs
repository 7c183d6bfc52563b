namespace Ostrevin.Pages.Inspector;

/// <summary>The marked properties and actions of one type, in the order of their discovery.</summary>
public sealed record AppMemberSet(IReadOnlyList<AppPropertyMember> Properties, IReadOnlyList<AppActionMember> Actions)
{
    public static AppMemberSet Empty { get; } = new([], []);

    public bool IsEmpty => Properties.Count == 0 && Actions.Count == 0;
}

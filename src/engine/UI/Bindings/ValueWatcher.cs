namespace Ostrevin.Engine.UI.Bindings;

/// <summary>Notices when a member has another value than at the last look.</summary>
internal abstract class ValueWatcher(Member member)
{
    public Member Member => member;

    /// <summary>The first look counts as a change.</summary>
    public abstract bool HasChanged(object owner, out object? value);
}

/// <inheritdoc/>
internal sealed class ValueWatcher<T>(Member member, Func<object, T> read) : ValueWatcher(member)
{
    private T? _last;
    private bool _hasLooked;

    public override bool HasChanged(object owner, out object? value)
    {
        var current = read(owner);
        var hasChanged = !_hasLooked || !EqualityComparer<T>.Default.Equals(current, _last);
        (_last, _hasLooked) = (current, true);
        value = hasChanged ? current : null;
        return hasChanged;
    }
}

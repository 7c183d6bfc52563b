namespace Ostrevin.Engine.UI.Scheduling;

/// <summary>
/// An ordered set that is walked every frame: walking allocates nothing, and members may come and go meanwhile.
/// </summary>
internal sealed class Roster<T> where T : class
{
    private readonly Dictionary<T, long> _tickets = [];
    private long _nextTicket;
    private T[]? _snapshot;

    /// <summary>The members as of now, in the order in which they joined.</summary>
    public T[] Snapshot => _snapshot ??= [.. _tickets.OrderBy(member => member.Value).Select(member => member.Key)];

    public bool Contains(T member) => _tickets.ContainsKey(member);

    public void Add(T member)
    {
        if (_tickets.TryAdd(member, _nextTicket++))
            _snapshot = null;
    }

    public void Remove(T member)
    {
        if (_tickets.Remove(member))
            _snapshot = null;
    }
}

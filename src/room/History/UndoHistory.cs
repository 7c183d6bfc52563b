using System.Diagnostics.CodeAnalysis;

namespace Ostrevin.Room.History;

/// <summary>A line of states, oldest first, and the one among them that is current.</summary>
public class UndoHistory<T>
{
    private readonly List<T> _history = [];
    private int _index;

    /// <summary>Makes a state the current and last one, which forgets those that could have been redone.</summary>
    public virtual void Add(T item)
    {
        if (_index < _history.Count - 1)
            _history.RemoveRange(_index + 1, _history.Count - _index - 1);

        _history.Add(item);
        _index = _history.Count - 1;
    }

    /// <summary>Whether there is an older state to go back to.</summary>
    public bool CanUndo => _index > 0;

    public bool TryUndo([MaybeNullWhen(false)] out T item) => TryMoveIndex(-1, out item);

    public bool TryRedo([MaybeNullWhen(false)] out T item) => TryMoveIndex(1, out item);

    /// <summary>Steps as far as the line allows; false when that is nowhere.</summary>
    public bool TryMoveIndex(int offset, [MaybeNullWhen(false)] out T item)
    {
        var target = (int)Math.Clamp((long)_index + offset, 0, Math.Max(_history.Count - 1, 0));
        if (target == _index)
        {
            item = default;
            return false;
        }

        _index = target;
        return TryGetCurrent(out item);
    }

    protected bool TryGetCurrent([MaybeNullWhen(false)] out T item)
    {
        item = _history.ElementAtOrDefault(_index);
        return _history.Count > 0;
    }
}

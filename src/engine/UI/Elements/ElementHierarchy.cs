using System.Collections;
using System.Runtime.InteropServices;

namespace Ostrevin.Engine.UI.Elements;

/// <summary>An element's own list of children, whatever its content container is.</summary>
public sealed class ElementHierarchy : IReadOnlyList<VisualElement>
{
    private readonly VisualElement _owner;
    private readonly List<VisualElement> _children = [];

    internal ElementHierarchy(VisualElement owner) => _owner = owner;

    public int Count => _children.Count;

    /// <summary>The children for a pass that does not change them.</summary>
    internal ReadOnlySpan<VisualElement> Span => CollectionsMarshal.AsSpan(_children);

    public VisualElement this[int index] => _children[index];

    public int IndexOf(VisualElement child) => _children.IndexOf(child);

    public void Add(VisualElement child) => Insert(Count, child);

    /// <summary>Puts the child in front of the one that has the index now, taking it from wherever it stood.</summary>
    public void Insert(int index, VisualElement child) => Insert(index, child, _owner);

    public void Remove(VisualElement child)
    {
        if (child.Parent != _owner)
            throw new ArgumentException("The element is no child of this one.", nameof(child));

        // While it is still in the tree, so that its ancestors hear that it lost the focus or the pointer.
        _owner.Panel?.Input.Forget(child);
        if (child.Parent != _owner)
            return;

        _children.Remove(child);
        OnChanged();
        child.SetParent(null, null);
    }

    public void Clear()
    {
        while (Count > 0)
            Remove(_children[^1]);
    }

    public IEnumerator<VisualElement> GetEnumerator() => _children.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal void Insert(int index, VisualElement child, VisualElement logicalParent)
    {
        ArgumentNullException.ThrowIfNull(child);
        ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)index, (uint)Count, nameof(index));
        if (child.Contains(_owner))
            throw new ArgumentException("An element cannot stand inside itself.", nameof(child));

        if (child.Parent == _owner && IndexOf(child) < index)
            index--;

        child.RemoveFromHierarchy();
        _children.Insert(Math.Min(index, Count), child);
        OnChanged();
        child.SetParent(_owner, logicalParent);
    }

    private void OnChanged()
    {
        _owner.Node.Invalidate();
        _owner.Invalidate(Stale.PaintBelow);

        // These are the children that may have begun or ceased to be :first-child or :last-child.
        foreach (var index in (ReadOnlySpan<int>)[0, 1, Count - 2, Count - 1])
        {
            if (index >= 0 && index < Count)
                _children[index].Invalidate(Stale.SubtreeStyle);
        }
    }
}

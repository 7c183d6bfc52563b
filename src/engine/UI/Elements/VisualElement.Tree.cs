namespace Ostrevin.Engine.UI.Elements;

public partial class VisualElement
{
    public Panel? Panel { get; private set; }

    /// <summary>The element whose own list of children holds this one.</summary>
    public VisualElement? Parent { get; private set; }

    /// <summary>The element that this one was added to, which passed it on to its content container.</summary>
    public VisualElement? LogicalParent { get; private set; }

    public ElementHierarchy Hierarchy { get; }

    /// <summary>Where added elements go: the element itself, or one of a control's inner elements.</summary>
    public virtual VisualElement ContentContainer => this;

    public IReadOnlyList<VisualElement> Children => Content;

    private ElementHierarchy Content => ContentContainer is { } inner && inner != this ? inner.Content : Hierarchy;

    public void Add(VisualElement child) => Insert(Content.Count, child);

    public void Insert(int index, VisualElement child) => Content.Insert(index, child, this);

    public void Remove(VisualElement child) => Content.Remove(child);

    public void Clear() => Content.Clear();

    public int IndexOf(VisualElement child) => Content.IndexOf(child);

    public void RemoveFromHierarchy() => Parent?.Hierarchy.Remove(this);

    /// <summary>Whether the other element is this one or stands inside it.</summary>
    public bool Contains(VisualElement? other)
    {
        while (other is not null && other != this)
            other = other.Parent;

        return other is not null;
    }

    /// <summary>The nearest element of that type above this one.</summary>
    public T? Ancestor<T>() where T : VisualElement => Parent as T ?? Parent?.Ancestor<T>();

    /// <summary>The element itself and everything in it, in document order.</summary>
    public IEnumerable<VisualElement> Descendants()
    {
        var pending = new Stack<VisualElement>([this]);
        while (pending.TryPop(out var element))
        {
            yield return element;
            for (var index = element.Hierarchy.Count - 1; index >= 0; index--)
                pending.Push(element.Hierarchy[index]);
        }
    }

    public VisualElement? Find(string? name = null, string? className = null) => Find<VisualElement>(name, className);

    /// <summary>The first of <see cref="Descendants"/> that has the type, and the name and class where they are given.</summary>
    public T? Find<T>(string? name = null, string? className = null) where T : VisualElement =>
        Query<T>(name, className).FirstOrDefault();

    public List<T> FindAll<T>(string? name = null, string? className = null) where T : VisualElement =>
        [.. Query<T>(name, className)];

    public VisualElement Require(string? name = null, string? className = null) => Require<VisualElement>(name, className);

    /// <summary>Finds an element that the layout has to hold.</summary>
    public T Require<T>(string? name = null, string? className = null) where T : VisualElement =>
        Find<T>(name, className)
            ?? throw new InvalidOperationException($"{this} holds no {typeof(T).Name} \"{name ?? className}\".");

    internal void SetParent(VisualElement? parent, VisualElement? logicalParent)
    {
        (Parent, LogicalParent) = (parent, logicalParent);
        RefreshDisabledState();
        Invalidate(Stale.SubtreeStyle | Stale.Placement);
        if (parent is null)
            Panel?.Surface?.Erase(this);

        SetPanel(parent?.Panel);
    }

    internal void SetPanel(Panel? panel)
    {
        if (Panel == panel)
            return;

        // The whole subtree moves before any handler runs, since a handler may rearrange it.
        var subtree = Descendants().ToList();
        foreach (var element in subtree)
            element.Enrol(panel);

        foreach (var element in subtree.Where(element => element.Panel == panel))
            element.Send(panel is null ? new DetachedEvent() : new AttachedEvent());
    }

    private void Enrol(Panel? panel)
    {
        _scheduled?.ForEach(item => Panel?.Scheduled.Remove(item));
        Panel?.Bound.Remove(this);
        Node.Forget();

        Panel = panel;
        HasLookedAtBindings = false;
        _scheduled?.ForEach(item => panel?.Scheduled.Add(item));
        if (_bindings.Length > 0)
            panel?.Bound.Add(this);
    }

    private IEnumerable<T> Query<T>(string? name, string? className) where T : VisualElement => Descendants().OfType<T>()
        .Where(element => (name is null || element.Name == name) && (className is null || element.HasClass(className)));
}

namespace Ostrevin.Engine.UI.Flex;

/// <summary>An element's place in the layout, and the measurements that hold until something inside it changes.</summary>
internal sealed class FlexNode(VisualElement element)
{
    private const int MaximumMeasurements = 12;

    private readonly List<(Offer Offer, Vector2 Size)> _measurements = [];

    public VisualElement Element => element;

    /// <summary>The element as its parent's layout sees it.</summary>
    public FlexItem Item => field ??= new FlexItem(this);

    /// <summary>The children that flow; kept only to spare allocations.</summary>
    public List<FlexItem> Flow => field ??= [];

    public Rect Rect { get; private set; }

    /// <summary>False until the first layout in a panel, and while the element is not displayed.</summary>
    public bool IsLaidOut { get; private set; }

    public bool IsStale { get; private set; } = true;

    /// <summary>Its content changed, which may resize every displayed element above it.</summary>
    public void Invalidate()
    {
        IsStale = true;
        _measurements.Clear();
        if (element.ResolvedStyle.Display == Display.Flex)
            element.Parent?.Node.Invalidate();
    }

    /// <summary>Its style changed, which concerns the parent even when the element is displayed no longer.</summary>
    public void InvalidateStyle()
    {
        Invalidate();
        element.Parent?.Node.Invalidate();
    }

    public void Forget()
    {
        (Rect, IsLaidOut, IsStale) = (default, false, true);
        _measurements.Clear();
    }

    public Vector2 Measure(Offer offer)
    {
        foreach (var measurement in _measurements)
        {
            if (measurement.Offer == offer)
                return measurement.Size;
        }

        if (_measurements.Count == MaximumMeasurements)
            _measurements.Clear();

        var size = FlexContainer.Measure(this, offer);
        _measurements.Add((offer, size));
        return size;
    }

    public void Arrange(Rect rect, List<GeometryChange> changes)
    {
        var childrenStand = !IsStale && rect.Size == Rect.Size;
        if (!IsLaidOut)
            element.Invalidate(Stale.Placement);

        MoveTo(rect, changes);
        (IsLaidOut, IsStale) = (true, false);
        if (!childrenStand && element.Hierarchy.Count > 0)
            FlexContainer.Arrange(this, changes);
    }

    /// <summary>Gives an element that is not displayed, and everything in it, an empty rectangle.</summary>
    public void Collapse(List<GeometryChange> changes)
    {
        if (!IsLaidOut)
            return;

        MoveTo(default, changes);
        Forget();
        foreach (var child in element.Hierarchy.Span)
            child.Node.Collapse(changes);
    }

    private void MoveTo(Rect rect, List<GeometryChange> changes)
    {
        if (rect == Rect)
            return;

        if (element.Handles<GeometryChangedEvent>())
            changes.Add(new GeometryChange(element, new GeometryChangedEvent(rect)));

        Rect = rect;
        element.Invalidate(Stale.Placement);
    }
}

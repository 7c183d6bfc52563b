using Ostrevin.Core.Inspection;

namespace Ostrevin.Pages.Inspector;

/// <summary>The inspector of one scene object: quick actions, and rows of controls for its components' marked members.</summary>
/// <remarks>It shows the components that the object had when it was bound. Its look is in the style sheet "inspector".</remarks>
/// <param name="propertyRoot">Receives the rows.</param>
/// <param name="actionRoot">Receives the quick actions; without it they form a cell above the rows.</param>
public sealed class AppPropertyPanel(VisualElement propertyRoot, VisualElement? actionRoot = null) : IDisposable
{
    private readonly VisualElement _propertyRoot = propertyRoot ?? throw new ArgumentNullException(nameof(propertyRoot));
    private readonly Dictionary<string, ListCell> _rowsByGroup = new(StringComparer.Ordinal);
    private readonly List<VisualElement> _controls = [];

    /// <summary>Raised after the panel was rebuilt for a new target.</summary>
    public event Action? ContentChanged;

    public SceneObject? Target { get; private set; }

    public void Bind(SceneObject? target)
    {
        if (target == Target)
            return;

        Target = target;
        Rebuild();
        ContentChanged?.Invoke();
    }

    /// <summary>Empties the panel and drops its listeners; it can be bound again.</summary>
    public void Dispose()
    {
        Target = null;
        Rebuild();
        ContentChanged = null;
    }

    private static IEnumerable<Entry> EntriesOf(Component component)
    {
        var members = AppMemberRegistry.Get(component);
        return members.Properties.Select(property => Entry.ForProperty(component, property))
            .Concat(members.Actions.Select(action => Entry.ForAction(component, action)));
    }

    private void Rebuild()
    {
        Clear();
        if (!Target.Exists())
            return;

        // The sort is stable, so equal orders keep the order of the components and of their members.
        var entries = Target.GetComponents<Component>()
            .Where(component => component.Exists())
            .SelectMany(EntriesOf)
            .OrderBy(entry => entry.Attribute.Order)
            .ToLookup(entry => entry.Attribute.Placement);
        EmitQuickActions(entries[AppPlacement.QuickAction]);
        foreach (var entry in entries[AppPlacement.Row])
            EmitRow(entry);
    }

    private void Clear()
    {
        // A field commits when it loses the focus, and half a number must not move an object that may be another's by now.
        _controls.ForEach(control => control.ClearBinding(AppControlFactory.ValueProperty));
        _controls.Clear();
        _rowsByGroup.Clear();
        _propertyRoot.Clear();
        actionRoot?.Clear();
    }

    private void EmitQuickActions(IEnumerable<Entry> entries)
    {
        var parent = actionRoot;
        foreach (var entry in entries)
        {
            parent ??= AddCell(new ListCell { AlignRightContent = ListCell.RightAlignment.Left }, "inspector__actions");
            if (Create(entry, bindLabel: string.IsNullOrEmpty(entry.Attribute.IconCodePoint)) is { } control)
                parent.Add(control);
        }
    }

    private void EmitRow(Entry entry)
    {
        var mark = entry.Attribute;
        var prefersRowLabel = entry.Property is null || AppControlFactory.PrefersRowLabel(entry.Property.ValueType);
        var labelOnRow = mark.GroupLabel || (string.IsNullOrEmpty(mark.Group) && prefersRowLabel);
        if (Create(entry, bindLabel: !labelOnRow) is not { } control)
            return;

        var row = RowOf(mark.Group);
        if (labelOnRow)
            AppControlFactory.BindLabel(row, nameof(ListCell.PrimaryText), mark);

        row.Add(control);
    }

    private ListCell RowOf(string? group)
    {
        if (group is not null && _rowsByGroup.TryGetValue(group, out var shared))
            return shared;

        var row = AddCell(new ListCell { IsFilled = true }, "inspector__row");
        if (!string.IsNullOrEmpty(group))
            _rowsByGroup[group] = row;

        return row;
    }

    private ListCell AddCell(ListCell cell, string styleClass)
    {
        cell.AddClass(styleClass);
        _propertyRoot.Add(cell);
        return cell;
    }

    private VisualElement? Create(Entry entry, bool bindLabel)
    {
        var control = entry.Action is { } action
            ? AppControlFactory.CreateAction(entry.Component, action, bindLabel)
            : AppControlFactory.CreateProperty(entry.Component, entry.Property!, Target!, bindLabel);
        if (control is not null)
            _controls.Add(control);

        return control;
    }

    private readonly record struct Entry(
        Component Component, ShowInAppAttribute Attribute, AppPropertyMember? Property, AppActionMember? Action)
    {
        public static Entry ForProperty(Component owner, AppPropertyMember member) => new(owner, member.Attribute, member, null);

        public static Entry ForAction(Component owner, AppActionMember member) => new(owner, member.Attribute, null, member);
    }
}

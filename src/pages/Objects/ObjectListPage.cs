/*
 * Keeps one row per placeable and ties three things together: the global selection, the expanded
 * row and the property panel inside it. Rows come from a scan of the scene when the page opens or
 * the client starts, and from spawn events after that. A click on a row only changes the
 * selection; the selection handler then expands the row, binds the panel and scrolls. Rows are set
 * without notification, so that this does not loop back. Stopping the client empties the list and
 * allows a new scan.
 */
using Ostrevin.Core.Selection;
using Ostrevin.Core.Tasks;
using Ostrevin.Engine.Net;
using Ostrevin.Pages.Inspector;
using Ostrevin.Room.Placeables;

namespace Ostrevin.Pages.Objects;

/// <summary>Lists the placeables of the room. The selected one is the expanded one, and shows its inspector.</summary>
public sealed class ObjectListPage : Page
{
    /// <summary>Just enough for the inspector: the page opens by itself, and should cover little of the room.</summary>
    private const float Width = 420;

    /// <summary>
    /// Keyed by scene object, because that is what both the selection and a despawning placeable
    /// lead to.
    /// </summary>
    private readonly Dictionary<SceneObject, ObjectListItem> _items = [];
    private readonly LayoutTemplate _itemTemplate = LayoutTemplate.Load("pages/objects-item");
    private VisualElement? _root;
    /// <summary>
    /// Set once the scene has been scanned, and reset when the client stops.
    /// </summary>
    private bool _addedItems;
    private AppPropertyPanel? _openPanel;

    public override float MinWidth => Width;

    public override float MaxWidth => Width;

    public bool IsEmpty => _items.Count == 0;

    private static SceneObject? SelectedObject => IClickable.Selection?.OwningComponent.OrNull()?.SceneObject;

    /// <summary>
    /// Covers a client that started before the page was listening; once the scan has been done,
    /// this does nothing.
    /// </summary>
    public override void Open() => OnClientStarted();

    protected override void OnEnabled()
    {
        Initialized.AddListener(OnInitialized);
        Deinitialized.AddListener(OnDeinitialized);
    }

    /// <summary>Waits for the expanded item to be laid out, so that the list scrolls to show all of it.</summary>
    private static async Task FocusAsync(Foldout foldout)
    {
        await Wait.NextFrameAsync();
        // The row may have been collapsed again during the frame that was waited for, by another
        // selection for example.
        if (!foldout.Value)
            return;

        if (!foldout.Contains(foldout.Panel?.FocusedElement))
            foldout.Focus();

        // An item that is opened from inside keeps the focus that it has, and must still come into view whole.
        VisualElementUtils.ScrollTo(foldout);
    }

    private void OnInitialized(VisualElement frame)
    {
        _root = frame.Require("Items");
        IClickable.SelectionChanged += OnSelectionChanged;
        Placeable.OnPlaceableSpawned += AddItem;
        Placeable.OnPlaceableDespawned += OnPlaceableDespawned;
        NetworkManager.Instance?.ClientStarted += OnClientStarted;
        NetworkManager.Instance?.ClientStopped += OnClientStopped;
    }

    private void OnDeinitialized()
    {
        ClosePanel();
        IClickable.SelectionChanged -= OnSelectionChanged;
        Placeable.OnPlaceableSpawned -= AddItem;
        Placeable.OnPlaceableDespawned -= OnPlaceableDespawned;
        NetworkManager.Instance?.ClientStarted -= OnClientStarted;
        NetworkManager.Instance?.ClientStopped -= OnClientStopped;
    }

    // What is still loading has no name yet, and is listed when it announces itself.
    private void OnClientStarted()
    {
        if (_addedItems)
            return;

        var placeables = Scene.Main.Roots.SelectMany(root => root.GetComponentsInChildren<Placeable>());
        foreach (var placeable in placeables.Where(placeable => placeable.IsAnnounced).OrderBy(placeable => placeable.InstanceId))
            AddItem(placeable);

        _addedItems = true;
    }

    private void OnClientStopped()
    {
        ClosePanel();
        _addedItems = false;
        // Rows and dictionary are cleared together, or AddItem would take objects of the next
        // session for listed ones.
        _root?.Clear();
        _items.Clear();
    }

    private void AddItem(Placeable placeable)
    {
        // A placeable can arrive both by its spawn event and by the scan, so the second arrival is
        // ignored.
        if (placeable.Scene != Scene.Main || _items.ContainsKey(placeable.SceneObject))
            return;

        var instance = _itemTemplate.Instantiate();
        var item = _items[placeable.SceneObject] = new ObjectListItem(placeable.Name, placeable, instance.Require<Foldout>());
        item.Foldout.DataSource = item;
        item.Foldout.SetValueWithoutNotify(false);
        item.Foldout.OnValueChanged(change => OnToggled(item, change.NewValue));
        _root?.Add(instance);
        // The object may have been selected before it had a row, when the handler found nothing to
        // expand; it is run again now.
        if (placeable.SceneObject == SelectedObject)
            OnSelectionChanged(null, IClickable.Selection);
    }

    private void OnPlaceableDespawned(Placeable placeable)
    {
        if (!_items.Remove(placeable.SceneObject, out var item))
            return;

        // The panel sits in the row that is about to go, so it is disposed first.
        if (_openPanel?.Target == placeable.SceneObject)
            ClosePanel();

        item.Foldout.Ancestor<TemplateInstance>()?.RemoveFromHierarchy();
    }

    private void OnToggled(ObjectListItem item, bool isExpanded)
    {
        if (!isExpanded)
        {
            // Collapsing a row means deselecting; the panel is closed by the selection handler.
            IClickable.Selection = null;
            return;
        }

        // Done before the selection changes, so that the other rows collapse even if this
        // placeable has no clickable component to select.
        ExpandOnly(item);
        if (item.Placeable.OrNull()?.GetComponent<IClickable>() is { } clickable)
            IClickable.Selection = clickable;
    }

    private void OnSelectionChanged(IClickable? previous, IClickable? current)
    {
        // Closed before anything else, so that no more than one panel is bound, also when the new
        // selection has no row.
        ClosePanel();
        var item = SelectedObject is { } selected ? _items.GetValueOrDefault(selected) : null;
        ExpandOnly(item);
        if (item is null)
            return;

        OpenPanel(item);
        FocusAsync(item.Foldout).PrintExceptionsOnFaulted();
    }

    private void ExpandOnly(ObjectListItem? expanded)
    {
        // Compares by reference, as the items are records, whose == would compare their members.
        // Given null, it collapses all rows.
        foreach (var item in _items.Values)
            item.Foldout.SetValueWithoutNotify(ReferenceEquals(item, expanded));
    }

    private void OpenPanel(ObjectListItem item)
    {
        if (item.Foldout.Find("PropertyRows") is not { } rows)
            return;

        _openPanel = new AppPropertyPanel(rows);
        _openPanel.Bind(item.Placeable.SceneObject);
    }

    private void ClosePanel()
    {
        _openPanel?.Dispose();
        _openPanel = null;
    }

    /// <summary>One entry of the list, and the data source of its foldout.</summary>
    public sealed record ObjectListItem(string Name, Placeable Placeable, Foldout Foldout);
}

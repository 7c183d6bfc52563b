using System.Collections;

namespace Ostrevin.Engine.UI.Views;

/// <summary>A scrolling row for each item of a collection, kept in step as the collection changes.</summary>
public class ListView : ScrollView
{
    private const int CheckMilliseconds = 100;

    private static readonly IList NoItems = Array.Empty<object?>();

    private readonly List<(object? Item, VisualElement Element)> _rows = [];
    private readonly Label _emptyHint;

    public ListView()
    {
        AddClass("list-view");
        _emptyHint = ContentContainer.AddPart(new Label(), "list-view__empty");

        // Plain collections announce nothing, so the list looks for changes itself.
        Schedule(FollowItems).Every(CheckMilliseconds);
    }

    public IEnumerable? ItemsSource { get; set; }

    /// <summary>The name of the layout of a row, whose data source is the item; without one a row is the item's text.</summary>
    public string? ItemTemplate { get; set; }

    /// <summary>What the list says while it has no items.</summary>
    public string EmptyText
    {
        get => _emptyHint.Text;
        set => _emptyHint.Text = value;
    }

    private void FollowItems()
    {
        if (!IsShown)
            return;

        // A list is read in place, so that looking at one that has not changed allocates nothing.
        var items = ItemsSource as IList ?? ItemsSource?.Cast<object?>().ToList() ?? NoItems;
        for (int i = 0; i < items.Count; i++)
        {
            if (i == _rows.Count || !Equals(_rows[i].Item, items[i]))
                PlaceRow(i, items[i]);
        }

        RemoveRows(items.Count, _rows.Count);
        _emptyHint.HideIf(items.Count > 0 || EmptyText.Length == 0);
    }

    /// <summary>Keeps the item's row if it has one further down, as when a log drops its oldest entry.</summary>
    private void PlaceRow(int index, object? item)
    {
        int existing = _rows.FindIndex(index, row => Equals(row.Item, item));
        if (existing >= 0)
        {
            RemoveRows(index, existing);
            return;
        }

        VisualElement element = ItemTemplate is null ? new Label($"{item}") : LayoutTemplate.Load(ItemTemplate).Instantiate();
        element.AddClass("list-view__row");
        element.DataSource = item;
        _rows.Insert(index, (item, element));
        Insert(index, element);
    }

    private void RemoveRows(int start, int end)
    {
        for (int i = start; i < end; i++)
            _rows[i].Element.RemoveFromHierarchy();
        _rows.RemoveRange(start, end - start);
    }
}

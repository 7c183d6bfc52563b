/*
 * Builds one item per choice of the field, places the list beside the field and turns pointer and
 * key input into a choice or a close. The constructor fills and highlights the list; Open must
 * follow to attach, place and focus the menu. Every way out runs through Close, which works once,
 * so each opening needs a new menu.
 */
using Ostrevin.Engine.Platform.Devices;

namespace Ostrevin.Engine.UI.Fields;

/// <summary>The opened list of a dropdown field. It covers the whole panel, so that a press beside the list closes it.</summary>
internal sealed class DropdownMenu : VisualElement
{
    private const float MarginPoints = 4;
    private const float MaxHeightPoints = 320;

    private readonly DropdownField _field;
    private readonly ScrollView _list;
    private readonly List<VisualElement> _items = [];
    private int _highlighted;
    private bool _isClosed;

    public DropdownMenu(DropdownField field)
    {
        _field = field;
        AddClass(DropdownField.MenuClass);
        Focusable = true;
        _list = this.AddPart(new ScrollView(), "dropdown-menu__list");
        field.Choices.ForEach(AddItem);
        // Needs at least one item. An index of -1, for a value that is not among the choices,
        // highlights the first.
        Highlight(field.Index);

        // Scrolling to the highlighted item waits until the layout has given the list a size.
        _list.On<GeometryChangedEvent>(_ => Reveal());
        On<PointerDownEvent>(CloseIfBesideList);
        On<WheelEvent>(CloseIfBesideList);
        On<KeyDownEvent>(OnKeyDown);
        On<FocusOutEvent>(_ => Close());
    }

    public void Open(Panel panel)
    {
        panel.Root.Add(this);
        Place(_field.Input.WorldBounds, panel.Size);
        Focus();
    }

    public void Close()
    {
        if (_isClosed)
            return;

        // Set before the focus moves, because losing the focus calls Close again. The field gets
        // the focus back only if the menu still has it.
        _isClosed = true;
        if (HasFocus)
            _field.Focus();
        RemoveFromHierarchy();
    }

    /// <summary>Hangs the list under the field, or stands it on the field where there is more room above.</summary>
    private void Place(Rect anchor, Vector2 panelSize)
    {
        float roomAbove = anchor.Y;
        float roomBelow = panelSize.Y - anchor.Y - anchor.Height;
        // Reckons one field height per item and one more. In a panel 600 high, with a field at 400
        // that is 30 high, 170 remain below: four items need 150 and open down with Top 434, five
        // need 180 and open up with Bottom 204.
        bool opensDown = roomBelow >= Math.Min(roomAbove, anchor.Height * (_items.Count + 1));
        if (opensDown)
            _list.Style.Top = panelSize.Y - roomBelow + MarginPoints;
        else
            _list.Style.Bottom = panelSize.Y - roomAbove + MarginPoints;

        _list.Style.Left = anchor.X;
        _list.Style.MinWidth = anchor.Width;
        // Never less than the field's width, so that the maximum cannot fall below the minimum.
        _list.Style.MaxWidth = Math.Max(anchor.Width, panelSize.X - anchor.X - MarginPoints);
        _list.Style.MaxHeight = Math.Min(MaxHeightPoints, (opensDown ? roomBelow : roomAbove) - 2 * MarginPoints);
    }

    private void AddItem(string choice)
    {
        int index = _items.Count;
        var item = _list.ContentContainer.AddPart("dropdown-menu__item");
        item.AddPart(new Label(choice), "dropdown-menu__text");
        item.AddPart(new Glyph(Glyph.Check), "dropdown-menu__check");
        item.Checked = index == _field.Index;
        item.On<PointerMoveEvent>(_ => Highlight(index));
        item.On<ClickEvent>(_ => Choose(index));
        _items.Add(item);
    }

    private void Highlight(int index)
    {
        _items[_highlighted].RemoveClass("is-highlighted");
        // The ends hold instead of wrapping round, which also lets the End key pass the item
        // count.
        _highlighted = Math.Clamp(index, 0, _items.Count - 1);
        _items[_highlighted].AddClass("is-highlighted");
    }

    private void Reveal() => _list.ScrollTo(_items[_highlighted]);

    private void Choose(int index)
    {
        // The menu is gone and the focus settled before handlers hear of the new value.
        Close();
        _field.Index = index;
    }

    private void CloseIfBesideList(PointerEvent pointer)
    {
        // Presses and wheel turns inside the list bubble up to here too, but with an inner element
        // as their target.
        if (pointer.Target == this)
            Close();
    }

    private void OnKeyDown(KeyDownEvent press)
    {
        // Stops every key, even those not handled below, from reaching the root.
        press.StopPropagation();
        switch (press.Key)
        {
            case Key.Enter or Key.Space:
                Choose(_highlighted);
                break;
            case Key.Escape or Key.Tab:
                Close();
                break;
            case Key.Up or Key.Down:
                Highlight(_highlighted + (press.Key == Key.Up ? -1 : 1));
                Reveal();
                break;
            case Key.Home or Key.End:
                Highlight(press.Key == Key.Home ? 0 : _items.Count);
                Reveal();
                break;
        }
    }
}

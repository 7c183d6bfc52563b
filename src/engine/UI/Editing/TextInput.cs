namespace Ostrevin.Engine.UI.Editing;

/// <summary>The window through which a field shows its line of text, with the selection, the caret and a placeholder.</summary>
public sealed class TextInput : VisualElement
{
    private const int BlinkMilliseconds = 530;
    private const float CaretRoomPoints = 2;

    private readonly Label _placeholder;
    private readonly VisualElement _selection;
    private readonly TextElement _text;
    private readonly VisualElement _caret;
    private ScheduledItem? _blink;
    private float _scroll;

    internal TextInput()
    {
        AddClass("text-input");
        _placeholder = this.AddPart(new Label(), "text-input__placeholder");
        Line = this.AddPart("text-input__line");
        _selection = Line.AddPart("text-input__selection");
        _text = Line.AddPart(new TextElement(), "text-input__text");
        _caret = Line.AddPart("text-input__caret");
        On<GeometryChangedEvent>(_ => PlaceCaret());
        Refresh();
    }

    /// <summary>The part that holds the text, and slides sideways when that is wider than the window.</summary>
    public VisualElement Line { get; }

    internal TextEditor Editor { get; } = new();

    internal string Placeholder
    {
        get => _placeholder.Text;
        set => _placeholder.Text = value;
    }

    /// <summary>Whether the caret and the selection show.</summary>
    internal bool IsEditing
    {
        get;
        set
        {
            field = value;
            if (!value)
                ScrollLine(0);
            Refresh();
        }
    }

    /// <summary>The size that a text would have in this input.</summary>
    public Vector2 MeasureText(string text) => _text.MeasureText(text);

    internal int IndexAt(Vector2 panelPoint) => _text.TextLayout.IndexAt(_text.WorldToLocal(panelPoint));

    /// <summary>Shows the editor's present state; the caret starts its blink lit, so that it is seen while it moves.</summary>
    internal void Refresh()
    {
        _text.Text = Editor.Text;
        _placeholder.HideIf(Editor.Text.Length > 0);
        _selection.HideIf(!IsEditing || !Editor.HasSelection);
        _caret.HideIf(!IsEditing || Editor.HasSelection);
        _caret.Style.Opacity = 1;
        _blink?.Pause();
        _blink = IsEditing ? Schedule(Blink).After(BlinkMilliseconds).Every(BlinkMilliseconds) : null;
        PlaceCaret();
    }

    private void Blink() => _caret.Style.Opacity = 1 - _caret.Style.Opacity;

    private float XOf(int index) => _text.TextLayout.CaretPosition(index).X;

    private void PlaceCaret()
    {
        if (!IsEditing)
            return;

        float caret = XOf(Editor.Caret);
        _caret.Style.Left = caret;
        _selection.Style.Left = XOf(Editor.SelectionStart);
        _selection.Style.Width = XOf(Editor.SelectionEnd) - XOf(Editor.SelectionStart);

        float window = Math.Max(0, Size.X - CaretRoomPoints);
        float overflow = Math.Max(0, XOf(Editor.Text.Length) - window);
        ScrollLine(Math.Min(Math.Clamp(_scroll, caret - window, caret), overflow));
    }

    private void ScrollLine(float distance)
    {
        _scroll = distance;
        Line.Style.Translate = new Vector2(-MathF.Round(distance), 0);
    }
}

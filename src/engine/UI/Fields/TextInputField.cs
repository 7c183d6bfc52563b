using System.Diagnostics.CodeAnalysis;
using Ostrevin.Engine.Platform.Devices;
using Ostrevin.Engine.UI.Editing;

namespace Ostrevin.Engine.UI.Fields;

/// <summary>A field whose value is typed as one line of text. Enter confirms an edit and Escape takes it back.</summary>
public abstract class TextInputField<T> : BaseField<T>
{
    private T _valueBeforeEdit;
    private bool _isEdited;
    private bool _isSelectingByDrag;
    private bool _selectedAllOnPress;

    protected TextInputField(T initialValue)
        : base("text-field", initialValue)
    {
        _valueBeforeEdit = initialValue;
        Focusable = true;
        TextInput = Input.AddPart(new TextInput());
        ShowValue();

        Input.OnDrag(OnPressed, OnDragged);
        On<KeyDownEvent>(OnKeyDown);
        On<TextInputEvent>(OnTextInput);
        On<FocusInEvent>(OnFocusIn);
        On<FocusOutEvent>(OnFocusOut);
    }

    public TextInput TextInput { get; }

    /// <summary>What the field shows, which runs ahead of the value during an edit.</summary>
    public string Text => Editor.Text;

    /// <summary>A hint that shows while the field is empty.</summary>
    public string Placeholder
    {
        get => TextInput.Placeholder;
        set => TextInput.Placeholder = value;
    }

    /// <summary>The most characters that can be typed or pasted.</summary>
    public int MaxLength
    {
        get => Editor.MaxLength;
        set => Editor.MaxLength = value;
    }

    /// <summary>Whether the value changes only when editing ends, and not with every key.</summary>
    public bool IsDelayed { get; set; }

    /// <summary>Whether the whole text is selected when the focus arrives by key or from code.</summary>
    public bool SelectAllOnFocus { get; set; } = true;

    /// <summary>Whether the click that brings the focus selects the whole text too, instead of placing the caret.</summary>
    public bool SelectAllOnPointerUp { get; set; }

    public bool DoubleClickSelectsWord { get; set; } = true;

    public bool TripleClickSelectsLine { get; set; } = true;

    protected internal override bool AcceptsText => true;

    private TextEditor Editor => TextInput.Editor;

    protected abstract string Format(T value);

    protected abstract bool TryParse(string text, [MaybeNullWhen(false)] out T value);

    protected sealed override void ShowValue()
    {
        // A value that arrives from elsewhere must not wipe out what somebody is in the middle of typing.
        if (_isEdited)
            return;

        _valueBeforeEdit = Value;
        string text = Format(Value);
        if (text != Editor.Text)
            Editor.Reset(text);
        TextInput.Refresh();
    }

    /// <summary>Takes the typed text as the value or, if it is none, shows the value again.</summary>
    protected void EndEdit()
    {
        bool wasEdited = _isEdited;
        _isEdited = false;
        if (wasEdited && TryParse(Editor.Text, out var typed))
            Value = typed;
        ShowValue();
    }

    private void OnFocusIn(FocusInEvent focus)
    {
        if (focus.Target != this)
            return;

        _valueBeforeEdit = Value;
        _selectedAllOnPress = SelectAllOnPointerUp && States.HasFlag(PseudoStates.Hover);
        if (SelectAllOnFocus || _selectedAllOnPress)
            Editor.SelectAll();
        TextInput.IsEditing = true;
    }

    private void OnFocusOut(FocusOutEvent focus)
    {
        if (focus.Target != this)
            return;

        EndEdit();
        TextInput.IsEditing = false;
    }

    private bool OnPressed(PointerDownEvent down)
    {
        int index = TextInput.IndexAt(down.Position);
        _isSelectingByDrag = false;
        if (_selectedAllOnPress || (down.ClickCount >= 3 && TripleClickSelectsLine))
        {
            Editor.SelectAll();
        }
        else if (down.ClickCount == 2 && DoubleClickSelectsWord)
        {
            Editor.SelectWordAt(index);
        }
        else
        {
            Editor.MoveTo(index, down.Modifiers.HasFlag(KeyModifiers.Shift));
            _isSelectingByDrag = true;
        }

        _selectedAllOnPress = false;
        TextInput.Refresh();
        return true;
    }

    private void OnDragged(PointerMoveEvent move)
    {
        if (!_isSelectingByDrag)
            return;

        Editor.MoveTo(TextInput.IndexAt(move.Position), extend: true);
        TextInput.Refresh();
    }

    private void OnKeyDown(KeyDownEvent press)
    {
        if (press.Target != this)
            return;

        // Enter and Escape travel on, and become the submit and cancel events that pages listen for.
        string before = Editor.Text;
        if (press.Key == Key.Enter)
        {
            EndEdit();
        }
        else if (press.Key == Key.Escape)
        {
            _isEdited = false;
            Value = IsDelayed ? Value : _valueBeforeEdit;
        }
        else if (EditingKeys.Apply(Editor, press.Key, press.Modifiers))
        {
            press.StopPropagation();
            AfterEditing(before);
        }
    }

    private void OnTextInput(TextInputEvent typed)
    {
        if (typed.Target != this)
            return;

        string before = Editor.Text;
        Editor.Insert(typed.Text);
        typed.StopPropagation();
        AfterEditing(before);
    }

    private void AfterEditing(string textBefore)
    {
        TextInput.Refresh();
        if (Editor.Text == textBefore)
            return;

        _isEdited = true;
        if (IsDelayed)
            return;

        if (TryParse(Editor.Text, out var typed))
            Value = typed;
        _isEdited = false;
    }
}

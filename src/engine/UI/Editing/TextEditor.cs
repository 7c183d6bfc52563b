using System.Globalization;

namespace Ostrevin.Engine.UI.Editing;

/// <summary>One line of text with a caret, a selection and an undo history; it knows nothing of elements or keys.</summary>
internal sealed class TextEditor
{
    private readonly Stack<State> _undo = [];
    private readonly Stack<State> _redo = [];
    private bool _isTyping;

    public string Text { get; private set; } = "";

    public int Caret { get; private set; }

    /// <summary>The end of the selection that stays put; it equals the caret when nothing is selected.</summary>
    public int Anchor { get; private set; }

    public int MaxLength { get; set; } = int.MaxValue;

    public int SelectionStart => Math.Min(Caret, Anchor);

    public int SelectionEnd => Math.Max(Caret, Anchor);

    public bool HasSelection => Caret != Anchor;

    public string SelectedText => Text[SelectionStart..SelectionEnd];

    /// <summary>Starts afresh with another text, the caret at its end.</summary>
    public void Reset(string text)
    {
        Restore(new State(text, text.Length, text.Length));
        _undo.Clear();
        _redo.Clear();
    }

    public void Select(int anchor, int caret)
    {
        Anchor = Math.Clamp(anchor, 0, Text.Length);
        Caret = Math.Clamp(caret, 0, Text.Length);
        _isTyping = false;
    }

    public void SelectAll() => Select(0, Text.Length);

    public void SelectWordAt(int index)
    {
        if (Text.Length == 0)
            return;

        int start = Math.Min(index, Text.Length - 1);
        bool isWord = IsWordCharacter(Text[start]);
        int end = Skip(start, +1, isWord);
        Select(Skip(start, -1, isWord), end);
    }

    public void MoveTo(int index, bool extend) => Select(extend ? Anchor : index, index);

    /// <summary>The index one character, as a reader counts them, or one word from the caret.</summary>
    public int Neighbour(int direction, bool byWord)
    {
        if (byWord)
            return Skip(Skip(Caret, direction, overWord: false), direction, overWord: true);

        return direction > 0
            ? Caret + StringInfo.GetNextTextElementLength(Text, Caret)
            : StringInfo.ParseCombiningCharacters(Text[..Caret]).LastOrDefault();
    }

    /// <summary>Replaces the selection with as much of the text as fits, flattened to one line.</summary>
    public void Insert(string text)
    {
        string flat = string.Concat(text.TrimEnd('\r', '\n').ReplaceLineEndings(" ").Select(c => char.IsControl(c) ? ' ' : c));
        int room = Math.Max(0, MaxLength - (Text.Length - SelectedText.Length));
        if (flat.Length > room)
            flat = flat[..StringInfo.ParseCombiningCharacters(flat).Last(start => start <= room)];
        if (flat.Length == 0 && !HasSelection)
            return;

        // A run of typed characters is undone as one.
        bool isTyping = flat.Length == 1;
        if (!(isTyping && _isTyping))
            _undo.Push(new State(Text, Anchor, Caret));
        _redo.Clear();

        int caret = SelectionStart + flat.Length;
        Restore(new State(Text[..SelectionStart] + flat + Text[SelectionEnd..], caret, caret));
        _isTyping = isTyping;
    }

    /// <summary>Deletes the selection or, without one, the character or word beside the caret.</summary>
    public void Delete(int direction, bool byWord)
    {
        if (!HasSelection)
            MoveTo(Neighbour(direction, byWord), extend: true);
        Insert("");
    }

    public void Undo() => Travel(_undo, _redo);

    public void Redo() => Travel(_redo, _undo);

    private static bool IsWordCharacter(char c) =>
        char.IsLetterOrDigit(c) || char.IsSurrogate(c) || char.GetUnicodeCategory(c) == UnicodeCategory.NonSpacingMark;

    private int Skip(int index, int direction, bool overWord)
    {
        int ahead = direction > 0 ? 0 : -1;
        while ((uint)(index + ahead) < Text.Length && IsWordCharacter(Text[index + ahead]) == overWord)
            index += direction;
        return index;
    }

    private void Travel(Stack<State> from, Stack<State> to)
    {
        if (!from.TryPop(out var state))
            return;

        to.Push(new State(Text, Anchor, Caret));
        Restore(state);
    }

    private void Restore(State state)
    {
        Text = state.Text;
        Select(state.Anchor, state.Caret);
    }

    private readonly record struct State(string Text, int Anchor, int Caret);
}

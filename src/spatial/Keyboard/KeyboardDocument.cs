using System.Globalization;
using Ostrevin.Core.Tasks;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Spatial.Panels;

namespace Ostrevin.Spatial.Keyboard;

/// <summary>The keyboard in the room: keys, a field of its own with a drawn caret, and every edit passed to the field being edited.</summary>
/// <remarks>
/// It works on the document of its object, whose layout is "headset/keyboard", and sizes the quad to the keys.
/// Which field is edited, and what closing does, the panel that has the focus decides through the two handlers.
/// </remarks>
public sealed class KeyboardDocument : Component
{
    private const string UpperCaseCodePoint = "f483";
    private const string LowerCaseCodePoint = "f7ae";
    private const float KeyWidthPoints = 32;
    private const float KeyGapPoints = 2;
    private const float SpaceGrow = 5;

    private static readonly Color CaretColor = new(0, 0, 0, 1);

    private UIDocument _uiDocument = null!;
    private Renderer _renderer = null!;
    private Texture2D? _texture;
    private VisualElement _keyboard = null!;
    private VisualElement _caret = null!;
    private TextField _keyboardTextField = null!;
    private VisualElement _lowerKeys = null!;
    private VisualElement _upperKeys = null!;
    private DualImageButton _shift = null!;

    /// <summary>The keyboard, once it has been created.</summary>
    public static KeyboardDocument? Instance { get => field.OrNull(); private set; }

    /// <summary>The keyboard's own quad: Return hides it, a focused field shows it. Unless given, the one on its object.</summary>
    public DocumentInteractable DocumentInteractable { get; set; } = null!;

    public float PixelsPerMeter { get; init; } = PanelSurface.PixelsPerMeter;

    /// <summary>X is added to the caret's left edge, and Y taken from the text's height for its top, in points.</summary>
    public Vector2 CaretOffset { get; init; } = new(5, 13);

    /// <summary>The character keys, a row to a string, top row first.</summary>
    public string[] LowerKeyRows { get; init; } = ["^1234567890ß", "qwertzuiopü+", "asdfghjklöä#", "<yxcvbnm,.-~"];

    public string[] UpperKeyRows { get; init; } = ["°!@§€$%&()=?", "QWERTZUIOPÜ*", "ASDFGHJKLÖÄ'", ">YXCVBNM;:_|"];

    /// <summary>Called with the whole text after every edit.</summary>
    public Action<string>? OnTextChanged { get; set; }

    /// <summary>Called when Return is pressed.</summary>
    public Action? OnClosed { get; set; }

    /// <summary>The panel's size in points, once the keys have been measured.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>The caret's place: how many UTF-16 units of the text lie before it, never inside a character.</summary>
    /// <remarks>Setting it does not move the drawn caret; <see cref="MoveCursor"/> does.</remarks>
    public int Index { get; set; }

    /// <summary>Setting it puts the caret at the end; null empties the field.</summary>
    public string Text
    {
        get => _keyboardTextField.Value;
        set
        {
            if (value is null)
            {
                _keyboardTextField.Value = "";
                Index = 0;
            }
            else
            {
                _keyboardTextField.SetValueWithoutNotify(value);
                Index = value.Length;
            }

            RefreshCaret();
        }
    }

    public bool ShowsUpperKeys => _upperKeys.Style.Display == Display.Flex;

    /// <summary>The left edge of the drawn caret in the field, in points.</summary>
    public float CaretLeft => _caret.Style.Left?.Value ?? 0;

    public void MoveCursor(int index)
    {
        Index = index;
        RefreshCaret();
    }

    /// <summary>Draws the caret at <see cref="Index"/>, and slides the text left when the caret would leave the field.</summary>
    public void RefreshCaret()
    {
        var value = Text;
        var before = value[..Math.Min(Index, value.Length)];
        var measured = before.Length > 0 ? before : value.Length > 0 ? StringInfo.GetNextTextElement(value) : " ";
        var size = _keyboardTextField.TextInput.MeasureText(measured);

        _caret.Style.Left = before.Length > 0 ? size.X + CaretOffset.X : CaretOffset.X;
        _caret.Style.Top = size.Y - CaretOffset.Y;

        var inner = _keyboardTextField.TextInput.Line;
        var width = _keyboardTextField.TextInput.Size.X;
        var overflow = size.X + CaretOffset.X - width;
        if (before.Length > 0 && overflow > 0)
        {
            inner.Style.Translate = new Vector2(-overflow, 0);
            _caret.Style.Left = width;
        }
        else
        {
            inner.Style.Translate = Vector2.Zero;
        }
    }

    /// <summary>Types a character, or a string of them, at the caret.</summary>
    public void Type(string characters)
    {
        var value = Text;
        var index = Math.Min(Index, value.Length);
        _keyboardTextField.Value = value.Insert(index, characters);
        Index = index + characters.Length;
        RefreshCaret();
        OnTextChanged?.Invoke(Text);
    }

    /// <summary>Removes the whole character before the caret, however many units it takes.</summary>
    public void Backspace()
    {
        if (Index == 0)
            return;

        var start = CharacterBoundaries.Before(Text, Index);
        _keyboardTextField.Value = Text.Remove(start, Index - start);
        Index = start;
        RefreshCaret();
        OnTextChanged?.Invoke(Text);
    }

    public void Left()
    {
        if (Index != 0)
            MoveCursor(CharacterBoundaries.Before(Text, Index));
    }

    public void Right()
    {
        if (Index != Text.Length)
            MoveCursor(CharacterBoundaries.After(Text, Index));
    }

    /// <summary>Switches between the two sets of keys; the set stays until Shift is pressed again.</summary>
    public void Shift()
    {
        var toUpper = _lowerKeys.Style.Display == Display.Flex;
        _lowerKeys.Style.Display = toUpper ? Display.None : Display.Flex;
        _upperKeys.Style.Display = toUpper ? Display.Flex : Display.None;
        _shift.LeftIconCodePoint = toUpper ? UpperCaseCodePoint : LowerCaseCodePoint;
    }

    public void Return()
    {
        DocumentInteractable.Hide();
        OnClosed?.Invoke();
    }

    protected override void OnCreated()
    {
        Instance = this;
        _uiDocument = RequireComponent<UIDocument>();
        _renderer = RequireComponent<Renderer>();
        DocumentInteractable ??= RequireComponent<DocumentInteractable>();
        _uiDocument.Root.Style.FlexGrow = 1;
        _uiDocument.Root.Style.Visibility = Visibility.Hidden;
    }

    protected override void OnFirstFrame() => StartAsync().PrintExceptionsOnFaulted();

    protected override void OnDestroyed() => _texture?.Destroy();

    private async Task StartAsync()
    {
        var root = _uiDocument.Root;
        _keyboard = root.Require("Keyboard");
        _keyboardTextField = root.Require<TextField>("TextFieldKeyboard");
        _lowerKeys = root.Require("LowerKeys");
        _upperKeys = root.Require("UpperKeys");
        _keyboardTextField.Style.WhiteSpace = WhiteSpace.Pre;
        _keyboardTextField.On<PointerDownEvent>(PlaceCaret, EventPhase.TrickleDown);

        _lowerKeys.Style.Display = Display.Flex;
        _upperKeys.Style.Display = Display.None;
        _caret = new VisualElement { Name = "Caret", Pickable = false };
        (_caret.Style.Width, _caret.Style.Height, _caret.Style.Position) = (1, 20, Position.Absolute);
        _caret.Style.BackgroundColor = CaretColor;
        _keyboardTextField.Add(_caret);

        BuildKeys(_lowerKeys, LowerKeyRows);
        BuildKeys(_upperKeys, UpperKeyRows);
        _keyboard.Require<Button>("Backspace").Click += Backspace;
        _shift = _keyboard.Require<DualImageButton>("Shift");
        _shift.Click += Shift;
        _keyboard.Require<Button>("Space").Click += () => Type(" ");
        _keyboard.Require<Button>("Left").Click += Left;
        _keyboard.Require<Button>("Right").Click += Right;
        _keyboard.Require<Button>("Return").Click += Return;

        // The keys are measured once they have been laid out.
        await Wait.NextFrameAsync(DestroyToken);
        FitQuadToKeys();
        RefreshCaret();
    }

    private void BuildKeys(VisualElement container, string[] rows)
    {
        foreach (var keys in rows)
        {
            var row = new VisualElement { Style = { FlexDirection = FlexDirection.Row, MarginBottom = KeyGapPoints } };
            var characters = CharacterBoundaries.Split(keys);
            foreach (var (index, character) in characters.Index())
                row.Add(Key(character, isLast: index == characters.Count - 1));

            container.Add(row);
        }
    }

    private DualImageButton Key(string character, bool isLast)
    {
        var key = new DualImageButton { Text = character, Tone = DualImageButton.ButtonTone.Secondary };
        key.AddClass("keyboard__key");
        key.Style.Width = KeyWidthPoints;
        if (!isLast)
            key.Style.MarginRight = KeyGapPoints;
        if (character == " ")
            key.Style.FlexGrow = SpaceGrow;

        key.Click += () => Type(character);
        return key;
    }

    private void FitQuadToKeys()
    {
        var first = _lowerKeys.Require<Button>();
        var keyWidth = first.Size.X + first.ResolvedStyle.MarginLeft.Value + first.ResolvedStyle.MarginRight.Value;
        Size = new Vector2(keyWidth * CharacterBoundaries.Split(LowerKeyRows[0]).Count, _keyboard.Size.Y);
        _uiDocument.Root.Style.Visibility = Visibility.Visible;

        _texture?.Destroy();
        _texture = PanelSurface.Apply(_uiDocument, _renderer, Size, PixelsPerMeter);
    }

    /// <summary>Puts the caret at the character boundary nearest to the press; of two equally near, the earlier.</summary>
    private void PlaceCaret(PointerDownEvent press)
    {
        var text = Text + " ";
        var x = _keyboardTextField.WorldToLocal(press.Position).X;
        var (best, bestDistance) = (0, float.PositiveInfinity);
        foreach (var boundary in CharacterBoundaries.All(Text))
        {
            var width = boundary == 0 ? 0 : _keyboardTextField.TextInput.MeasureText(text[..boundary]).X;
            var distance = Math.Abs(x - width - CaretOffset.X);
            if (distance < bestDistance)
                (best, bestDistance) = (boundary, distance);
        }

        MoveCursor(best);
    }
}

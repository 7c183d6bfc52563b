/*
 * Builds one page that shows the controls side by side, for a person to look at and for
 * ControlSheetTests to measure. The constructor adds three columns, whose rows come from small
 * factory methods, one for each group of controls. InEveryState and ForEvery turn a creating
 * function into one control per state or enumeration member, while With, Row and EvenRow nest the
 * results. Rows are produced lazily but consumed within the constructor, after the field and
 * property initialisers have made the pictures and the two exposed controls that some rows use.
 */
using static Veskaro.SharedUI.DualImageButton.DualImageButton;

namespace Ostrevin.Controls.Tests;

/// <summary>Every control in every size, tone and state, laid out on one page to be looked at.</summary>
internal sealed class ControlSheet : PanelView
{
    /// <summary>
    /// Pairs a caption with the step that puts a control into that state. The flags are set
    /// directly, without a pointer or real focus, so that many controls can show a state at the
    /// same time. Pressed includes Hover, as a pointer that presses a control is also over it.
    /// </summary>
    private static readonly (string Name, Action<VisualElement> Apply)[] _states =
    [
        ("Rest", _ => { }),
        ("Hover", control => Force(control, PseudoStates.Hover)),
        ("Pressed", control => Force(control, PseudoStates.Hover | PseudoStates.Active)),
        ("Focus", control => control.SetState(PseudoStates.Focus | PseudoStates.FocusVisible, true)),
        ("Disabled", control => control.Enabled = false),
    ];

    /// <summary>
    /// Along the bottom row the hue runs from 0.58 on the left to nearly 0.08 on the right; towards
    /// the top this spread shrinks and brightness rises from 0.5 to almost 0.9.
    /// </summary>
    private readonly Texture2D _picture = Paint((x, y) => Color.FromHsv(0.58f - 0.5f * (1 - y) * x, 0.55f, 0.5f + 0.4f * y));
    /// <summary>
    /// A grey disc with a soft edge: alpha is 1 up to a distance of 0.375 from the middle and 0
    /// from 0.4 on, a fade across 0.025 * 64 = 1.6 pixels.
    /// </summary>
    private readonly Texture2D _dot = Paint((x, y) =>
        Color.FromRgb(0xA9B1BD) with { A = Scalar.Clamp01((0.4f - Vector2.Distance(new(x, y), new(0.5f))) * 40) });

    public ControlSheet()
    {
        BackgroundColor = PanelColor.Primary;
        LeftPadding = RightPadding = TopPadding = BottomPadding = SpacingScale.ExtraLarge;
        Style.FlexGrow = 1;
        Style.FlexDirection = FlexDirection.Row;
        Style.JustifyContent = Justify.SpaceBetween;

        // The columns take 1520 of the width together, and SpaceBetween puts what the padding
        // leaves over between them. A wider column therefore needs a wider panel in
        // ControlSheetTests.
        AddColumn(720, [.. Buttons(), .. Switches(), .. Fields()]);
        AddColumn(400, [.. Typography(), .. Cells(), .. Messages()]);
        AddColumn(400, [.. Cards(), .. Containers()]);
    }

    /// <summary>
    /// Exposed so that the test can open its menu; Fields places it in its last row. Three choices
    /// give that menu some length, and index 1 puts the selection between two others.
    /// </summary>
    public DropdownComponent OpenDropdown { get; } = new()
    {
        Label = "Microphone",
        Choices = ["Default device", "Headset microphone", "Conference room"],
        Index = 1,
    };

    /// <summary>
    /// Exposed so that the test can make it look focused. The Latin, Greek and Cyrillic letters
    /// matter too: the test demands a glyph in the font for each character shown.
    /// </summary>
    public TextFieldComponent EditedField { get; } = new() { Label = "Selected text", Value = "Grüße, Καλημέρα, Привет" };

    private static void Force(VisualElement control, PseudoStates state)
    {
        foreach (var part in control.Descendants())
            part.SetState(state, true);
    }

    /// <summary>
    /// Calls colorAt with coordinates from 0 to 63/64, so neither reaches 1. Row 0 is the bottom of
    /// the picture.
    /// </summary>
    private static Texture2D Paint(Func<float, float, Color> colorAt)
    {
        const int pixels = 64;
        var texture = new Texture2D(pixels, pixels);
        for (var y = 0; y < pixels; y++)
        {
            for (var x = 0; x < pixels; x++)
                texture.SetPixel(x, y, colorAt(x / (float)pixels, y / (float)pixels));
        }

        return texture;
    }

    /// <summary>
    /// Returns the parent with its own type, so that calls can be nested inside a collection
    /// expression. Children go through the parent's Add, which lets a ListCell take them as extras
    /// and a foldout as its content.
    /// </summary>
    private static T With<T>(T parent, params IEnumerable<VisualElement> children) where T : VisualElement
    {
        foreach (var child in children)
            parent.Add(child);
        return parent;
    }

    private static VisualElement Row(params IEnumerable<VisualElement> controls)
    {
        var row = new VisualElement();
        row.AddClass("row");
        return With(row, controls);
    }

    /// <summary>
    /// Takes an array because the controls are walked twice, first for the class and then to be
    /// added; a lazy sequence could create new controls on the second walk, without the class.
    /// FlexStart lets each control keep its own height beside a taller one.
    /// </summary>
    private static VisualElement EvenRow(params VisualElement[] controls)
    {
        foreach (var control in controls)
            control.AddClass("grow");
        var row = Row(controls);
        row.Style.AlignItems = Align.FlexStart;
        return row;
    }

    /// <summary>
    /// Calls create once per state, because an element can have just one parent and one set of
    /// flags. The state is applied after creation, and the name is passed along for use as a
    /// caption.
    /// </summary>
    private static VisualElement[] InEveryState(Func<string, VisualElement> create) => Array.ConvertAll(_states, state =>
    {
        var control = create(state.Name);
        state.Apply(control);
        return control;
    });

    /// <summary>
    /// Reads the members from the enumeration itself, so a new tone, size or variant turns up on
    /// the sheet without an edit here.
    /// </summary>
    private static VisualElement[] ForEvery<TEnum>(Func<TEnum, VisualElement> create) where TEnum : struct, Enum =>
        [.. Enum.GetValues<TEnum>().Select(create)];

    private static ListCell Filled(ListCell cell, params VisualElement[] extras)
    {
        cell.IsFilled = true;
        return With(cell, extras);
    }

    private static IEnumerable<VisualElement> Typography() =>
    [
        .. ForEvery<TextComponent.TextStyle>(style => new TextComponent { SelectedStyle = style, Text = $"{style}" }),
        Row(ForEvery<TextComponent.TextVariant>(variant => new TextComponent { Variant = variant, Text = $"{variant}" })),
    ];

    private static IEnumerable<VisualElement> Messages() => ForEvery<HelpBoxMessageType>(type =>
        new HelpBox { MessageType = type, Text = $"{type}: the lobby is out of reach. Check the connection and try again." });

    private void AddColumn(float width, IEnumerable<VisualElement> rows) =>
        this.AddPart(With(new VisualElement { Style = { Width = width } }, rows), "stack");

    private IEnumerable<VisualElement> Buttons()
    {
        foreach (var tone in Enum.GetValues<ButtonTone>())
        {
            // Five states at the default medium size, then an icon without text in each size, then
            // text in the two sizes that the states leave out.
            yield return Row([
                .. InEveryState(state => new DualImageButton { Tone = tone, Text = state }),
                .. ForEvery<ButtonSize>(size => new DualImageButton { Tone = tone, Size = size, LeftIconCodePoint = "e872" }),
                new DualImageButton { Tone = tone, Size = ButtonSize.Small, Text = "Small" },
                new DualImageButton { Tone = tone, Size = ButtonSize.Large, Text = "Large" },
            ]);
        }

        yield return Row(
            new DualImageButton { Text = "Load", RightIconCodePoint = "e879", Tone = ButtonTone.Tertiary },
            new RefreshButton { Text = "Refresh", LeftIconCodePoint = "e5d5", Tone = ButtonTone.Secondary },
            new DualImageButton { Text = "Images", LeftIconImage = _dot, RightIconImage = _dot, Tone = ButtonTone.Secondary },
            With(new ToggleButtonGroup { Value = 0 }, NavigationButton("Session", "e7fd"), NavigationButton("Settings", "e8b8")));

        static DualImageButton NavigationButton(string text, string icon) =>
            new() { Text = text, LeftIconCodePoint = icon, Tone = ButtonTone.Navigation };
    }

    private static IEnumerable<VisualElement> Switches()
    {
        foreach (var on in (bool[])[false, true])
        {
            // Seventeen controls in a row: five states of each of three kinds, plus a large one of
            // both ToggleComponent kinds. The first row is off, the second on.
            yield return Row([
                .. InEveryState(_ => new Toggle { Value = on }),
                .. InEveryState(_ => new ToggleComponent { Value = on }),
                new ToggleComponent { Value = on, Size = ToggleComponent.ToggleSize.Large },
                .. InEveryState(_ => Crown(on, ToggleComponent.ToggleSize.Medium)),
                Crown(on, ToggleComponent.ToggleSize.Large),
            ]);
        }

        // Both positions use the same glyph, so the fill that FillCheckedIcon gives the checked
        // one is what tells the icons apart.
        static ToggleComponent Crown(bool on, ToggleComponent.ToggleSize size) =>
            new()
            {
                Value = on,
                Size = size,
                CheckedIconCodePoint = "ecb3",
                UncheckedIconCodePoint = "ecb3",
                FillCheckedIcon = true,
            };
    }

    private IEnumerable<VisualElement> Fields()
    {
        yield return EvenRow(InEveryState(state => new TextFieldComponent { Label = state, Value = "Living room" }));
        yield return EvenRow(ForEvery<TextFieldComponent.TextFieldSize>(size =>
            new TextFieldComponent { Size = size, Placeholder = $"{size}", LeftImageCodePoint = "e8b6", ShowDictation = true }));
        // All three hints are set for each variant, so a hint that appears under the wrong variant
        // can be seen here.
        yield return EvenRow(ForEvery<TextFieldComponent.StyleVariant>(variant => new TextFieldComponent
        {
            Variant = variant,
            Label = $"{variant}",
            Value = "482913",
            LeftImageCodePoint = "e7fd",
            PositiveText = "Signed in",
            NegativeText = "This code is not valid, or it has expired",
            VerificationText = "Checking…",
        }));
        yield return EvenRow(InEveryState(state =>
            new SliderComponent { Label = state, Value = 0.6f, HandleIconCodePoint = "e40a" }));
        yield return EvenRow(InEveryState(_ => new SliderComponent { Value = 0.4f, LeftText = "Low", RightText = "High" }));
        // The state's name is the sole choice and index 0 selects it, so the closed field displays
        // it.
        yield return EvenRow(InEveryState(state => new DropdownComponent { Choices = [state], Index = 0 }));
        yield return EvenRow(ForEvery<DropdownComponent.DropdownTone>(tone =>
            new DropdownComponent { Tone = tone, Choices = [$"{tone}"], Index = 0, IconCodePoint = "e029" }));
        yield return EvenRow(
            OpenDropdown, EditedField, new Slider { Label = "Sun", HighValue = 360, Value = 120, ValueFormat = "0°" });
    }

    /// <summary>
    /// Varies what surrounds the texts: a toggle, a button, two buttons below, number fields
    /// without any text, and pictures in both sizes.
    /// </summary>
    private IEnumerable<VisualElement> Cells() =>
    [
        Filled(new() { PrimaryText = "Shadows", SecondaryText = "Objects darken the floor" }, new ToggleComponent()),
        With(
            new ListCell { PrimaryText = "Review", SecondaryText = "10.0.0.2:7777", LeftIconCodePoint = "efed", IsSelected = true },
            new DualImageButton { Text = "Join", Size = ButtonSize.Small }),
        Filled(
            new() { PrimaryText = "Lounge chair", LeftIcon = _picture, UseLargeLeftIcon = true, ExtrasBelow = true },
            new DualImageButton { Text = "Keep", Tone = ButtonTone.Secondary },
            new DualImageButton { Text = "Remove", Tone = ButtonTone.Negative }),
        Filled(new(), new Vector3Field { Label = "Position", Value = new Vector3(1.25f, 0, -12.375f) }),
        Filled(new(), new FloatField { Label = "Range", Value = 2.5f }, new IntegerField { Label = "Count", Value = 3 }),
        new ListCell { PrimaryText = "Plain cell", SecondaryText = "With a small picture", LeftIcon = _picture },
    ];

    private IEnumerable<VisualElement> Cards()
    {
        VisualElement[] cards =
        [
            .. InEveryState(state => With(new ImageCard { BackgroundTexture = _picture }, new Label { Text = state })),
            With(new ImageCard(), new Label { Text = "No picture" }),
        ];
        // Five states and the card without a picture make six, which gives two rows of three.
        return cards.Chunk(3).Select(EvenRow);
    }

    /// <summary>
    /// The FoldoutContainerHeader is added like ordinary content and moves into the foldout's
    /// header once the sheet is attached. Eight toggles in a height of 72 leave 9 for each, so
    /// taller ones make the view scroll. The Gap gives the otherwise empty colour panels their
    /// height.
    /// </summary>
    private static IEnumerable<VisualElement> Containers() =>
    [
        new ColorPicker { NameLabel = "Head colour", HexValue = "#3DA9FC" },
        With(
            new FoldoutComponent { Text = "Foldout", MediumSize = true },
            With(new FoldoutContainerHeader(), new ProgressRing()),
            With(
                new PanelScrollView { BackgroundColor = PanelColor.Secondary, Style = { Height = 72 } },
                Enumerable.Range(1, 8).Select(number => new Toggle { Label = $"Layer {number}" }))),
        new Foldout { Text = "Closed foldout", Value = false },
        EvenRow(ForEvery<PanelColor>(color =>
            With(new PanelView { BackgroundColor = color }, new Gap { GapHeight = SpacingScale.ExtraLarge }))),
        With(
            new VisualElement(),
            new DualImageButton { Text = "Host a room", Role = ButtonRole.Bottom },
            new DualImageButton { Text = "Close", Role = ButtonRole.BottomSecondary, Tone = ButtonTone.Secondary }),
    ];
}

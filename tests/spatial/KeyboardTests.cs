/*
 * Tests the keyboard that a headset user types on, in a test room with one peer, Hana, whose menu
 * is open at the Avatar page. Pressing a text field brings the keyboard up with the field's text,
 * and typing changes both. Some tests press keys through the room panel, some call the keyboard's
 * own methods, and the last clicks with a simulated mouse. Code that touches the menus or the
 * keyboard runs inside the peer's Do, Get or Until, and the room is stepped in between so that
 * frames can take effect.
 */
using Ostrevin.Application.Hosting;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Platform.Devices;
using Ostrevin.Spatial.Following;
using Ostrevin.Spatial.Keyboard;
using Ostrevin.Spatial.Tests.Support;
using Ostrevin.Testing.Rooms;
using Ostrevin.Testing.Rooms.Navigation;

namespace Ostrevin.Spatial.Tests;

public sealed class KeyboardTests : IDisposable
{
    private readonly TestRoom _room = new() { MenuStart = MenuStart.SignedIn };
    private readonly TestPeer _hana;

    public KeyboardTests()
    {
        _hana = _room.Start("Hana", variant: Variants.Headset);
        _hana.Do(() => Menus.Bar!.AddPage(item => item.Name == "Avatar"));
        _hana.Await(Menus.SettleAsync);
    }

    public void Dispose() => _room.Dispose();

    private static KeyboardDocument Keyboard => KeyboardDocument.Instance!;

    [Fact]
    public void A_focused_field_calls_the_keyboard_which_types_into_it_and_submits_it_on_return()
    {
        _hana.Do(() =>
        {
            RoomPanel.Press("AvatarPage/UserName/.text-field__input");
            Menus.Element<TextField>("AvatarPage/UserName").Value = "Hana";
        });
        _room.Step();
        Assert.True(_hana.Get(() => Keyboard.DocumentInteractable.Visible));
        Assert.True(_hana.Get(() => Menus.Element<TextField>("AvatarPage/UserName").HasClass("keyboard-focus")));

        // The keyboard's text replaces the field's as a whole: "Han", then a, then Ö from the
        // upper set gives "HanaÖ".
        _hana.Do(() =>
        {
            Keyboard.Text = "Han";
            RoomPanel.Press("Keyboard/LowerKeys", text: "a");
            RoomPanel.Press("Keyboard/Shift");
        });
        _room.Step();
        _hana.Do(() =>
        {
            RoomPanel.Press("Keyboard/UpperKeys", text: "Ö");
            RoomPanel.Press("Keyboard/Return");
        });
        _room.Settle();

        Assert.Equal("HanaÖ", _hana.Get(() => Menus.Element<TextField>("AvatarPage/UserName").Value));
        Assert.False(_hana.Get(() => Keyboard.DocumentInteractable.Visible));
        Assert.False(_hana.Get(() => Menus.Element<TextField>("AvatarPage/UserName").HasClass("keyboard-focus")));
        Assert.False(_hana.Get(() => Menus.Element<TextField>("AvatarPage/UserName").HasFocus));
    }

    [Fact]
    public void Focusing_another_field_of_the_panel_takes_the_keyboard_there_with_that_fields_text()
    {
        _hana.Do(() => Menus.Bar!.AddPage(item => item.Name == "Join"));
        _hana.Await(Menus.SettleAsync);
        _hana.Do(() =>
        {
            (Menus.Element<TextField>("HostUri").Value, Menus.Element<TextField>("ConnectUri").Value) = ("a:1", "b:2");
            RoomPanel.Press("HostUri/.text-field__input");
        });
        _room.Step();
        _hana.Do(() => RoomPanel.Press("ConnectUri/.text-field__input"));
        _room.Step();
        // The mark leaves the first field, and the keyboard takes over the text of the second.
        Assert.Equal((false, true, "b:2"), _hana.Get(() => (Marked("HostUri"), Marked("ConnectUri"), Keyboard.Text)));

        // Read here instead of assumed, so the test demands just that typing in the other field
        // leaves this one alone.
        var host = _hana.Get(() => Value("HostUri"));
        _hana.Do(() => RoomPanel.Press("Keyboard/LowerKeys", text: "q"));
        _room.Step();
        Assert.Equal((host, "b:2q"), _hana.Get(() => (Value("HostUri"), Value("ConnectUri"))));

        static bool Marked(string field) => Menus.Element<TextField>(field).HasClass("keyboard-focus");
        static string Value(string field) => Menus.Element<TextField>(field).Value;
    }

    /// <summary>
    /// The index counts UTF-16 units, but the caret moves by whole characters. In the last row it
    /// starts at 5, goes left over the four units of the emoji to 1, stands at 2 after the b, and
    /// goes right to 6, where further moves stop. A letter with a combining accent goes with one
    /// Backspace.
    /// </summary>
    [Theory]
    [InlineData("", "a b", "ab", 2)]
    [InlineData("", "a < b", "ba", 1)]
    [InlineData("xyz", "< < ⌫", "yz", 0)]
    [InlineData("", "⌫ > <", "", 0)]
    [InlineData("👍🏽e", "< ⌫", "e", 0)]
    [InlineData("e\u0301", "⌫", "", 0)]
    [InlineData("a👍🏽", "< b > > >", "ab👍🏽", 6)]
    public void Edits_work_at_the_caret_and_never_split_a_character(string start, string keys, string text, int index)
    {
        var (typed, edits) = _hana.Get(() =>
        {
            var edits = 0;
            // The text is set before the callback, so loading it cannot count as an edit.
            Keyboard.Text = start;
            Keyboard.OnTextChanged = _ => edits++;
            foreach (var key in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                switch (key)
                {
                    case "<": Keyboard.Left(); break;
                    case ">": Keyboard.Right(); break;
                    case "⌫": Keyboard.Backspace(); break;
                    default: Keyboard.Type(key); break;
                }
            }

            return ((Keyboard.Text, Keyboard.Index), edits);
        });

        Assert.Equal((text, index), typed);
        // Moves of the caret are no edits, nor is a Backspace with nothing to delete. The formula
        // knows the latter from an empty start alone, so a new row that presses Backspace at the
        // front of a text, or after typing into an empty one, needs another count.
        Assert.Equal(keys.Split(' ').Count(key => key is not ("<" or ">") && (key != "⌫" || start.Length > 0)), edits);
    }

    [Fact]
    public void Shift_swaps_the_key_sets_until_it_is_pressed_again()
    {
        var icons = _hana.Get(() =>
        {
            List<string> seen = [];
            foreach (var _ in new[] { 1, 2 })
            {
                RoomPanel.Press("Keyboard/Shift");
                // Typing between the press and the reading shows that a letter does not release
                // Shift.
                Keyboard.Type("x");
                var shift = Menus.Element<DualImageButton>("Keyboard/Shift");
                seen.Add($"{Keyboard.ShowsUpperKeys} {shift.LeftIconCodePoint}");
            }

            return seen.ToArray();
        });

        Assert.Equal(["True f483", "False f7ae"], icons);
    }

    [Fact]
    public void The_keys_size_the_quad_and_the_rows_follow_the_layout_given()
    {
        var (size, scale, rows) = _hana.Get(() => (
            Keyboard.Size,
            Keyboard.Transform.LocalScale,
            new ElementQuery("Keyboard/LowerKeys").All().Single().Children.Select(row => string.Concat(row.FindAll<DualImageButton>().Select(key => key.Text))).ToArray()));

        // Twelve keys to a row at 34 each make 408. The quad's width and height are both divided
        // by 624, so the keys keep their proportions.
        Assert.Equal(12 * 34, size.X);
        Near.Equal(new Vector3(408f / 624, size.Y / 624, 1), scale);
        Assert.Equal(["^1234567890ß", "qwertzuiopü+", "asdfghjklöä#", "<yxcvbnm,.-~"], rows);
    }

    [Fact]
    public void The_caret_starts_at_its_offset_stays_at_the_edge_of_a_long_text_and_a_press_between_letters_takes_the_earlier()
    {
        var (empty, atEdge, width, back) = _hana.Get(() =>
        {
            Keyboard.Text = null!;
            var empty = Keyboard.CaretLeft;
            // Eighty letters are wider than the field, so the caret has to stop at its right edge
            // while the line shifts beneath it.
            Keyboard.Text = new string('m', 80);
            var field = Menus.Element<TextField>("Keyboard/TextFieldKeyboard");
            var atEdge = Keyboard.CaretLeft;
            // A short text has to undo that shift, which the translation of zero confirms below.
            Keyboard.Text = "mm";
            return (empty, atEdge, field.TextInput.Size.X, field.TextInput.Line.Style.Translate);
        });

        Assert.Equal(5, empty);
        Assert.Equal(width, atEdge);
        Assert.Equal(Vector2.Zero, back);

        var index = _hana.Get(() =>
        {
            var field = Menus.Element<TextField>("Keyboard/TextFieldKeyboard");
            // The middle of the first letter, counted from the 5 at which the text starts. A press
            // there puts the caret before the letter, at 0.
            var halfway = field.TextInput.MeasureText("m").X / 2 + 5;
            var press = field.LocalToWorld(new Vector2(halfway, field.Size.Y / 2));
            Keyboard.DocumentInteractable.Document.Panel!.Input.Click(press);
            return Keyboard.Index;
        });
        Assert.Equal(0, index);
    }

    [Fact]
    public void The_black_caret_shows_on_the_field_as_the_panel_paints_it()
    {
        _hana.Do(() => Keyboard.Text = "m");
        // The texture is read back below, so frames have to run first for the new text to be
        // painted.
        _room.Step();
        _room.Step();

        var (onCaret, besideCaret) = _hana.Get(() =>
        {
            var caret = Menus.Element<VisualElement>("Keyboard/TextFieldKeyboard/Caret").WorldBounds;
            return (Painted(caret.Center), Painted(caret.Center + new Vector2(6, 0)));
        });

        // The three channels add up to 0 for black and 3 for white: the caret must be nearly
        // black, and the field 6 units beside it nearly white.
        Assert.InRange(onCaret.R + onCaret.G + onCaret.B, 0, 0.3f);
        Assert.InRange(besideCaret.R + besideCaret.G + besideCaret.B, 2.4f, 3);
    }

    /// <param name="keys">Pressed one after another: ⇧ for Shift, ⌫ for Backspace, else the key of the lower set at that place.</param>
    /// <param name="framesBetweenKeys">How many frames run between the clicks; with none, they all wait for the same slow frame.</param>
    [Theory]
    [InlineData("", "⇧ . ⇧ 7 7 9 0", ":7790", 0)]
    [InlineData("Hana", "⌫ ⌫ ⌫ ⌫ ⇧ c l e o", "CLEO", 1)]
    public void Quick_clicks_of_the_mouse_type_every_key_under_the_pointer_however_slow_the_frames(
        string start, string keys, string typed, int framesBetweenKeys)
    {
        // The value is set before the press, so the keyboard opens with it.
        _hana.Do(() =>
        {
            Menus.Element<TextField>("AvatarPage/UserName").Value = start;
            RoomPanel.Press("AvatarPage/UserName/.text-field__input");
        });
        // The screen points are worked out once, so the keyboard must have come to rest in front
        // of the head, or the clicks would miss.
        _hana.Until(() => Vector3.Distance(Keyboard.Transform.Position, Keyboard.RequireComponent<HeadFinder>().Target) < 1e-4f);

        // Keys are looked up in the lower set even after Shift, since the upper key lies at the
        // same place: the full stop gives a colon, and c gives C. The first row thus types ":",
        // releases Shift and goes on with 7790.
        var points = _hana.Get(() => keys.Split(' ').Select(key => ScreenPointOf(KeyAt(key))).ToArray());
        foreach (var point in points)
        {
            _hana.Do(() => SimulatedUser.Click(point));
            for (var frame = 0; frame < framesBetweenKeys; frame++)
                _room.Step();
        }

        // A press and its release take a frame each, and the hand is a frame behind the pointer.
        for (var frame = 0; frame < 2 * points.Length + 2; frame++)
            _room.Step();

        // Return is not pressed, so the field has to follow the typing itself.
        Assert.Equal(typed, _hana.Get(() => Menus.Element<TextField>("AvatarPage/UserName").Value));
    }

    /// <summary>
    /// Shift and Backspace are found by name, the others by their text. The match may be an element
    /// inside the key, so the search climbs to the button around it; a text outside any button
    /// would end in an exception.
    /// </summary>
    private static VisualElement KeyAt(string key)
    {
        if (key is "⇧" or "⌫")
            return RoomPanel.Element(key == "⇧" ? "Keyboard/Shift" : "Keyboard/Backspace");

        VisualElement found = new ElementQuery("Keyboard/LowerKeys", key).All().First();
        while (found is not Button)
            found = found.Parent!;

        return found;
    }

    /// <summary>
    /// Goes from the element to its point in the room, and from there through the main camera to
    /// the pixel that the mouse has to click.
    /// </summary>
    private static Vector2 ScreenPointOf(VisualElement element) =>
        Camera.Main!.WorldToScreenPoint(RoomPanel.PointOf(element)).AsVector2();

    /// <summary>The keyboard's texture at a point of its panel, as the quad shows it.</summary>
    private static Color Painted(Vector2 point)
    {
        var settings = Keyboard.DocumentInteractable.Document.PanelSettings;
        var texture = settings.TargetTexture!;
        // Panel points count down from the top, but pixel rows up from the bottom. At a scale of 2
        // and a height of 100, the point (10, 5) is read at pixel (20, 89).
        return texture.GetPixel((int)(point.X * settings.Scale), texture.Height - 1 - (int)(point.Y * settings.Scale));
    }
}

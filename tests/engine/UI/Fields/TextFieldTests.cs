/*
 * Types, clicks and drags in text, number and vector fields and checks the text, the value and the
 * announced changes. Inputs are played as a person would give them, so a field has to gain the
 * focus by a click, a Tab or a call before keys reach it. Text and value are separate: a field may
 * show an edit that it has not committed yet, and several tests depend on that difference.
 */
using Ostrevin.Engine.Platform.Devices;
using Ostrevin.Testing.UI;

namespace Ostrevin.Engine.UI.Tests.Fields;

public sealed class TextFieldTests : ThemedPanelTest
{
    /// <summary>
    /// Word moves differ by direction: Control+Right from the start stops behind "one", while
    /// Control+Backspace from the end stops before "three" and keeps the space. An undo takes back
    /// the whole typed word. Control+Alt+A must not select everything, or the "@" would replace
    /// "ab" instead of following it.
    /// </summary>
    [Theory]
    [InlineData("grüne Ωж", "", "grüne Ωж")]
    [InlineData("a😀e\u0301", "Backspace Backspace", "a")]
    [InlineData("a😀b", "Home Right Delete", "ab")]
    [InlineData("one two three", "Control+Backspace", "one two ")]
    [InlineData("one two three", "Home Control+Right Shift+End 'x", "onex")]
    [InlineData("abcd", "Shift+Left Shift+Left Left 'x", "abxcd")]
    [InlineData("left right", "Control+Shift+Left Control+X Home Control+V", "rightleft ")]
    [InlineData("ab", "Control+A Control+C End Control+V Control+V", "ababab")]
    [InlineData("kept", "Control+A Delete Control+Z", "kept")]
    [InlineData("word", "Control+Z", "")]
    [InlineData("word", "Control+Z Control+Y", "word")]
    [InlineData("ab", "Control+Alt+A '@", "ab@")]
    [InlineData("", "Backspace Delete Left Right Control+Z Control+Left", "")]
    public void Keys_edit_as_people_expect(string typed, string keys, string expected)
    {
        var field = Show(new TextField());
        Click(field);

        Type(typed);
        // Chords are parted by spaces, so a chord cannot type a space itself; an empty list plays
        // nothing and leaves just the typed text.
        foreach (var chord in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            Play(chord);

        Assert.Equal(expected, field.Value);
    }

    [Fact]
    public void The_pointer_places_the_caret_and_selects_a_range_a_word_or_everything()
    {
        var field = Show(new TextField { Value = "one two three" });
        // Gives the world point directly behind a leading piece of the text, by measuring how wide
        // that piece is drawn.
        Vector2 After(string text) => field.TextInput.LocalToWorld(new Vector2(field.TextInput.MeasureText(text).X, 10));

        Click(After("one"));
        Type("!");
        Assert.Equal("one! two three", field.Value);

        // The pointer ends far outside the field, which selects up to the end of the text, here "
        // three".
        Drag(After("one! two"), new Vector2(2000, 500));
        Press(Key.Delete);
        Assert.Equal("one! two", field.Value);

        // A double click selects "two" and a triple click the whole line, so the typed character
        // replaces the selection.
        Click(After("one! t"), clickCount: 2);
        Type("2");
        Assert.Equal("one! 2", field.Value);

        Click(After("o"), clickCount: 3);
        Type("x");
        Assert.Equal("x", field.Value);
    }

    [Fact]
    public void A_long_text_slides_to_keep_the_caret_in_view_without_widening_the_field()
    {
        var field = Show(new TextField());
        var caret = field.Require(className: "text-input__caret");
        Click(field);

        Type(new string('W', 80));
        Assert.Equal(400, field.Size.X);
        // Eighty letters are wider than the field, so the caret must stand near the right edge
        // with one pixel left for itself.
        Assert.InRange(caret.WorldBounds.X, 380, field.TextInput.WorldBounds.XMax - 1);

        Press(Key.Home);
        Assert.Equal(field.TextInput.WorldBounds.X, caret.WorldBounds.X);
    }

    [Fact]
    public void Pasted_text_becomes_one_line_and_stops_at_the_limit_between_characters()
    {
        var field = Show(new TextField { MaxLength = 6 });
        field.Focus();

        // The line break pair and the tab become one space each, giving "a b c" with five units.
        // The emoji needs two more, which passes the limit of 6, so it is left out whole and
        // nothing behind it is taken.
        Panel.Input.TypeText("a\r\nb\tc😀\n");

        Assert.Equal("a b c", field.Value);
    }

    [Fact]
    public void A_delayed_field_commits_on_Enter_or_Tab_and_reverts_on_Escape()
    {
        var field = Show(new TextField { Value = "old", IsDelayed = true });
        var next = Show(new TextField());
        var changes = ChangesOf(field);
        string? submitted = null;
        field.On<NavigationSubmitEvent>(_ => submitted = field.Value);

        Press(Key.Tab);
        Type("new");
        // A value set from outside during an edit must not overwrite what the user is typing.
        field.SetValueWithoutNotify("from elsewhere");
        Assert.Equal("new", field.Text);
        Press(Key.Enter);
        // The submit handler read the value, so the commit has to come before the event.
        Assert.Equal("new", submitted);

        // Enter keeps the focus and the caret, so these letters extend "new" to "newer"; Tab then
        // commits that by leaving the field.
        Type("er");
        Press(Key.Tab);
        Assert.True(next.HasFocus);

        Press(Key.Tab, KeyModifiers.Shift);
        Type("mistake");
        Press(Key.Escape);
        Assert.Equal(["new", "newer"], changes);
        // Escape goes back to the last committed value, not to "old", and gives up the focus.
        Assert.Equal(("newer", false), (field.Text, field.HasFocus));
    }

    [Fact]
    public void Escape_takes_back_an_edit_that_was_already_announced()
    {
        var field = Show(new TextField { Value = "old" });
        field.Focus();

        // Without a delay the typing has already changed the value, so Escape must restore the
        // value as well as the text.
        Type("ab");
        Press(Key.Escape);

        Assert.Equal(("old", "old"), (field.Value, field.Text));
    }

    /// <summary>
    /// Text that is no number, NaN, and 1e99, which is too large for a float, leave the 7 in place.
    /// The last row shows that rounding affects only the display: the value keeps -0.0001 while the
    /// text reads "0" without a sign.
    /// </summary>
    [Theory]
    [InlineData("1,5", 1.5f, "1.5")]
    [InlineData(" -2e2 ", -200, "-200")]
    [InlineData("sofa", 7, "7")]
    [InlineData("NaN", 7, "7")]
    [InlineData("1e99", 7, "7")]
    [InlineData("-0.0001", -0.0001f, "0")]
    public void A_float_field_takes_only_finite_numbers(string typed, float value, string shown)
    {
        var field = Show(new FloatField { Value = 7 });

        Click(field);
        // The typed text has to replace the 7, not join it: "1,5" gives 1.5 and not 71.5.
        Type(typed);
        Press(Key.Enter);

        Assert.Equal((value, shown), (field.Value, field.Text));
    }

    [Fact]
    public void An_integer_field_steps_by_key_and_by_dragging_its_label_without_overflowing()
    {
        var field = Show(new IntegerField { Label = "Count" });

        // Dragging by 40 pixels counts up to 10, and the Down key then takes one off.
        Drag(PointOf(field.LabelElement), PointOf(field.LabelElement) + new Vector2(40, 0));
        Press(Key.Down);
        Assert.Equal(9, field.Value);

        Press(Key.A, KeyModifiers.Control);
        Type("2147483646");
        Press(Key.Up);
        // The first Up reaches the largest integer, and this one has to stay there instead of
        // wrapping to a negative number.
        Press(Key.Up);
        Assert.Equal((int.MaxValue, "2147483647"), (field.Value, field.Text));
    }

    [Fact]
    public void A_vector_field_changes_one_axis_and_leaves_the_others_unrounded()
    {
        var field = Show(new Vector3Field { Value = new Vector3(1.23456f, 2, 3.14159f) });
        var changes = ChangesOf(field);

        Press(Key.Tab);
        Press(Key.Tab);
        Type("5");
        Press(Key.Tab);
        // The third axis was entered but not edited, so Enter must not write its rounded text
        // back; the only change comes from leaving the second axis.
        Press(Key.Enter);

        Assert.Equal([new Vector3(1.23456f, 5, 3.14159f)], changes);
    }

    /// <summary>Presses a chord such as "Control+A", or types what follows an apostrophe.</summary>
    private void Play(string chord)
    {
        // Tested before splitting, so that typed text may itself contain a plus sign.
        if (chord.StartsWith('\''))
        {
            Type(chord[1..]);
            return;
        }

        var names = chord.Split('+');
        // The last name is the key and the ones before it are combined as flags; a lone key such
        // as "Home" gets no modifiers.
        var modifiers = names[..^1].Aggregate(default(KeyModifiers), (all, name) => all | Enum.Parse<KeyModifiers>(name));
        Press(Enum.Parse<Key>(names[^1]), modifiers);
    }
}

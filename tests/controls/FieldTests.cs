/*
 * Covers toggles, sliders, text fields and dropdowns in a themed panel, mostly where a visible
 * part depends on several properties at once. The tests set properties or drive the pointer and
 * then read styles, classes, sizes or positions of inner parts. Changes that need layout are
 * followed by Settle, and those that are animated by Advance.
 */
namespace Ostrevin.Controls.Tests;

public sealed class FieldTests : ThemedPanelTest
{
    [Fact]
    public void A_toggle_prefers_glyphs_to_textures_and_fills_only_the_checked_one()
    {
        Texture2D on = new(1, 1), off = new(1, 1);
        var toggle = Show(new ToggleComponent { CheckedIconTexture = on, UncheckedIconTexture = off, FillCheckedIcon = true });
        var (box, symbol) = (toggle.Require(className: "toggle-component__icon"), toggle.Require<MaterialSymbol>());
        toggle.SetValueWithoutNotify(true);
        // SetValueWithoutNotify is silent towards listeners but still has to switch the icon.
        Assert.Same(on, box.Style.BackgroundImage?.Texture);

        (toggle.CheckedIconCodePoint, toggle.UncheckedIconCodePoint) = ("e029", "e02b");
        Assert.Equal(("e029", true), (symbol.CodePoint, symbol.HasClass(MaterialSymbol.FillClass)));
        // Once there are glyphs the texture must go, or both would be drawn on top of each other.
        Assert.Null(box.Style.BackgroundImage);

        Click(box);
        Assert.Equal(("e02b", false), (symbol.CodePoint, symbol.HasClass(MaterialSymbol.FillClass)));
    }

    [Fact]
    public void The_handle_of_a_toggle_starts_in_place_and_slides_afterwards()
    {
        var toggle = Show(new ToggleComponent { Value = true });
        var handle = toggle.Require(className: "toggle-component__handle");
        var onX = handle.WorldBounds.X;

        toggle.Value = false;
        Advance(0.1);
        var slidingX = handle.WorldBounds.X;
        Advance(0.2);

        // The first position was read straight after Show, so a full distance of 16 proves that
        // the handle did not slide in from the off side. The position after 0.1 seconds lies
        // strictly between the two ends.
        Assert.Equal(16, onX - handle.WorldBounds.X);
        Assert.InRange(slidingX, handle.WorldBounds.X + 1, onX - 1);
    }

    /// <summary>
    /// The two rows enclose the limit: grey 0.729 still counts as dark and gets the light icon,
    /// 0.73 does not.
    /// </summary>
    [Theory]
    [InlineData(0.729f, true)]
    [InlineData(0.73f, false)]
    public void A_pressed_handle_takes_its_colour_and_a_light_icon_if_that_is_dark(float grey, bool light)
    {
        var color = new Color(grey, grey, grey);
        var slider = Show(new SliderComponent { HandleIconCodePoint = "e40a", HandleClickColor = color });
        (Color?, bool) Paint() => (slider.Dragger.Style.BackgroundColor, slider.HasClass("slider-component-icon-light"));
        // The colour is on the handle before any press; letting go after the drag below clears it,
        // and a new press brings it back.
        Assert.Equal((color, light), Paint());

        Drag(PointOf(slider.Dragger), new Vector2(200, 400));
        Assert.Equal((null, false), Paint());

        Panel.Input.PressPointer(PointOf(slider.Dragger));
        Assert.Equal((color, light), Paint());
    }

    [Fact]
    public void A_slider_without_an_icon_has_no_handle_and_without_captions_no_row()
    {
        // A caption of blanks counts as none, so the row stays hidden until RightText is set.
        var slider = Show(new SliderComponent { LeftText = " " });
        var captions = slider.Require(className: "slider-component-row");
        Assert.Equal((Vector2.Zero, false), (slider.Dragger.Size, captions.IsShown));

        (slider.HandleIconCodePoint, slider.RightText) = ("e40a", "High");
        Settle();

        Assert.Equal((new Vector2(24), true), (slider.Dragger.Size, captions.IsShown));
    }

    [Fact]
    public void A_text_field_shows_only_the_hint_of_its_variant()
    {
        var field = Show(new TextFieldComponent { PositiveText = "Good", NegativeText = "Bad" });
        IEnumerable<string> Hints(TextFieldComponent.StyleVariant variant)
        {
            field.Variant = variant;
            Settle();
            // The query is lazy and reads the field when it is enumerated. Each result has to be
            // used before the next call changes the variant, as the assertions below do.
            return field.FindAll<TextComponent>().Where(hint => hint.IsShown).Select(hint => hint.Text);
        }

        Assert.Empty(Hints(TextFieldComponent.StyleVariant.Primary));
        Assert.Equal(["Bad"], Hints(TextFieldComponent.StyleVariant.Negative));
        // Empty because no VerificationText was given; the texts of the other variants must not
        // fill in.
        Assert.Empty(Hints(TextFieldComponent.StyleVariant.Verification));
    }

    [Fact]
    public void An_opened_menu_keeps_the_tone_that_its_field_had()
    {
        var field = Show(new DropdownComponent { Choices = ["A"], Tone = DropdownComponent.DropdownTone.Secondary });

        Click(field);
        field.Tone = DropdownComponent.DropdownTone.Tertiary;

        // The menu hangs below the panel's root and not inside the field, so it is searched for
        // from there. It took its class on opening and does not follow a later change of tone.
        Assert.True(Panel.Root.Require(className: DropdownField.MenuClass).HasClass("dropdown-component__Secondary"));
    }
}

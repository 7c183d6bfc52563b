/*
 * Pins down conventions that the controls share: which style classes an attribute yields, how
 * often a setter raises PropertyChanged, and how an element is inserted beside another. Most
 * checks need no panel, since they read the classes, notifications and children of elements that
 * are never shown.
 */
namespace Ostrevin.Controls.Tests;

public sealed class ConventionTests : ThemedPanelTest
{
    /// <summary>
    /// A row gives the markup, the classes that must be there and an ending that no class may have.
    /// The ending catches a default left behind: tone='Navigation' must remove the class ending in
    /// tone-primary. The blank code point in the text field row counts as no icon.
    /// </summary>
    [Theory]
    [InlineData("<DualImageButton/>", "dual-image-button--size-medium dual-image-button--tone-primary", "is-fullwidth")]
    [InlineData("<DualImageButton tone='Navigation'/>", "dual-image-button--tone-navigation", "tone-primary")]
    [InlineData("<RefreshButton role='BottomSecondary' size='Small'/>", "dual-image-button--is-fullwidth", "size-medium")]
    [InlineData("<TextComponent selected-style='Body2Emphasized' variant='Tertiary'/>", "text-component--body2-em", "primary")]
    [InlineData("<ToggleComponent checked-icon-code-point='e029'/>", "toggle-component--default", "--icon")]
    [InlineData("<TextFieldComponent left-image-code-point=' '/>", "text-field-component--style-primary", "icon")]
    [InlineData("<DropdownComponent tone='Tertiary'/>", "dropdown-component__Tertiary", "Primary")]
    [InlineData("<ListCell left-icon-code-point='e029' is-filled='true'/>", "has-icon is-filled", "no-icon")]
    [InlineData("<PanelView top-padding='Large' left-padding='Small'/>", "panel-view-left-padding__Small", "left-padding__None")]
    [InlineData("<PanelScrollView/>", "panel-view-left-padding__Medium panel-view-background-color__Primary", "scroller-zero")]
    [InlineData("<Veskaro.SharedUI.Gap.Gap gap-height='ExtraSmall3'/>", "gap-height__ExtraSmall3", "height__None")]
    public void Attributes_choose_one_class_of_each_family(string markup, string present, string absentEnding)
    {
        var control = LayoutTemplate.Parse($"<Layout>{markup}</Layout>", "test").Instantiate().Children[0];

        Assert.All(present.Split(' '), name => Assert.Contains(name, control.Classes));
        Assert.DoesNotContain(control.Classes, name => name.EndsWith(absentEnding, StringComparison.Ordinal));
    }

    [Fact]
    public void A_number_outside_an_enumeration_gives_no_class_or_the_default_text_style()
    {
        var gap = new Gap { GapHeight = (SpacingScale)99 };
        var text = new TextComponent { SelectedStyle = (TextComponent.TextStyle)9, Variant = (TextComponent.TextVariant)9 };

        // 99 is no SpacingScale, so the height class vanishes while the untouched width keeps its
        // own. A text instead falls back to body1 and primary.
        Assert.Equal(["gap-width__None"], gap.Classes);
        Assert.Equal(["text-component", "text-component--body1", "text-component--primary"], text.Classes.Order());
    }

    [Fact]
    public void Setters_notify_once_always_or_never_as_bindings_expect()
    {
        // One name means that the second, equal assignment was silent, two names that each
        // assignment notifies, and an empty list that the setter does not notify at all. The names
        // are compared literally, so the lower-case text is part of the contract.
        Assert.Equal(["Tone"], SetTwice(new DualImageButton(), button => button.Tone = DualImageButton.ButtonTone.Negative));
        Assert.Equal(["text"], SetTwice(new DualImageButton(), button => button.Text = "Join"));
        Assert.Equal(["PrimaryText"], SetTwice(new ListCell(), cell => cell.PrimaryText = "Room"));
        Assert.Equal(["CodePoint", "CodePoint"], SetTwice(new MaterialSymbol(), symbol => symbol.CodePoint = "e86c"));
        Assert.Equal(["TopPadding", "TopPadding"], SetTwice(new PanelView(), view => view.TopPadding = SpacingScale.None));
        Assert.Empty(SetTwice(new SliderComponent(), slider => slider.HandleIconCodePoint = "e40a"));
    }

    [Fact]
    public void An_element_is_inserted_beside_another_even_when_it_already_is_its_sibling()
    {
        var view = new ScrollView();
        VisualElement a = new(), b = new(), c = new();
        view.Add(b);

        a.InsertBeforeElement(b);
        c.InsertAfterElement(b);
        Assert.Equal([a, b, c], view.Children);

        // Here a leaves index 0 before it is put back, which moves b from 1 to 0. A target of 2
        // worked out before the removal would place a behind c.
        a.InsertAfterElement(b);
        Assert.Equal([b, a, c], view.Children);
    }

    /// <summary>
    /// Subscribes after the control has been built, so notifications from its construction are not
    /// counted. The second call repeats the same value.
    /// </summary>
    private static List<string> SetTwice<T>(T control, Action<T> set) where T : VisualElement
    {
        var notified = new List<string>();
        control.PropertyChanged += notified.Add;
        set(control);
        set(control);
        return notified;
    }
}

/*
 * Checks that the attributes written in a layout reach the properties of the control they belong
 * to. A row gives a control, its attributes and the expected property values as name=value pairs.
 * The test turns the attributes into markup, has LayoutTemplate build the control, then reads the
 * properties by reflection and compares them as text. Pairs splits both lists, Written puts a real
 * picture path in place of "@", and Shown turns a loaded texture back into "@".
 */
using System.Globalization;
using System.Reflection;

namespace Ostrevin.Controls.Tests;

public sealed class AttributeTests : ThemedPanelTest
{
    /// <summary>
    /// Stands behind "@" in the rows, so a row needs no path and its expectation can use the same
    /// sign. The picture must be loadable, or the property is not shown as a texture.
    /// </summary>
    private const string Picture = "images/mark.png";

    /// <summary>Each row sets every layout attribute of one control to a value other than its default.</summary>
    [Theory]
    [InlineData("MaterialSymbol", "code-point=e86c", "CodePoint=e86c")]
    [InlineData(
        "TextComponent", "selected-style=Hint variant=Secondary center=true", "SelectedStyle=Hint Variant=Secondary Center=True")]
    [InlineData(
        "ImageCard",
        "background-texture=@ gradient-top-color=#0000FF gradient-bottom-color=#FFFFFF gradient-top-alpha=0.5 "
            + "gradient-bottom-alpha=0.75 gradient-resolution=1",
        "BackgroundTexture=@ GradientTopColor=#0000FF GradientBottomColor=#FFFFFF GradientTopAlpha=0.5 "
            + "GradientBottomAlpha=0.75 GradientResolution=2")]
    [InlineData(
        "ListCell",
        "left-icon=@ left-icon-code-point=e029 primary-text=Room secondary-text=Host is-filled=true is-selected=true "
            + "extras-below=true align-right-content=Center use-large-left-icon=true",
        "LeftIcon=@ LeftIconCodePoint=e029 PrimaryText=Room SecondaryText=Host IsFilled=True IsSelected=True "
            + "ExtrasBelow=True AlignRightContent=Center UseLargeLeftIcon=True")]
    [InlineData(
        "DualImageButton",
        "text=Join size=Large tone=Negative role=Bottom is-full-width=true left-icon-image=@ right-icon-image=@ "
            + "left-icon-code-point=e029 right-icon-code-point=e86c",
        "Text=Join Size=Large Tone=Negative Role=Bottom IsFullWidth=True LeftIconImage=@ RightIconImage=@ "
            + "LeftIconCodePoint=e029 RightIconCodePoint=e86c")]
    [InlineData("RefreshButton", "tone=Tertiary auto-refresh=true", "Tone=Tertiary AutoRefresh=True")]
    [InlineData(
        "ToggleComponent",
        "size=Large checked-icon-texture=@ unchecked-icon-texture=@ checked-icon-code-point=e029 "
            + "unchecked-icon-code-point=e86c fill-checked-icon=true",
        "Size=Large CheckedIconTexture=@ UncheckedIconTexture=@ CheckedIconCodePoint=e029 UncheckedIconCodePoint=e86c "
            + "FillCheckedIcon=True")]
    [InlineData(
        "TextFieldComponent",
        "size=Small variant=Negative left-image-texture=@ left-image-code-point=e029 show-dictation=true "
            + "positive-text=Yes negative-text=No verification-text=Wait",
        "Size=Small Variant=Negative LeftImageTexture=@ LeftImageCodePoint=e029 ShowDictation=True PositiveText=Yes "
            + "NegativeText=No VerificationText=Wait")]
    [InlineData(
        "SliderComponent",
        "handle-icon-texture=@ handle-icon-code-point=e40a handle-click-color=#808080 left-text=Low right-text=High",
        "HandleIconTexture=@ HandleIconCodePoint=e40a HandleClickColor=#808080 LeftText=Low RightText=High")]
    [InlineData(
        "DropdownComponent",
        "icon-texture=@ icon-code-point=e029 tone=Secondary",
        "IconTexture=@ IconCodePoint=e029 Tone=Secondary")]
    [InlineData(
        "PanelView",
        "left-padding=Small right-padding=Large top-padding=ExtraLarge8 bottom-padding=ExtraSmall4 "
            + "background-color=SecondaryStop2",
        "LeftPadding=Small RightPadding=Large TopPadding=ExtraLarge8 BottomPadding=ExtraSmall4 BackgroundColor=SecondaryStop2")]
    [InlineData(
        "PanelScrollView",
        "left-padding=None right-padding=Small top-padding=Medium bottom-padding=Large background-color=Navigation "
            + "move-vertical-scroller-into-padding=true move-horizontal-scroller-into-padding=true",
        "LeftPadding=None RightPadding=Small TopPadding=Medium BottomPadding=Large BackgroundColor=Navigation "
            + "MoveVerticalScrollerIntoPadding=True MoveHorizontalScrollerIntoPadding=True")]
    [InlineData("Gap", "gap-height=Small gap-width=ExtraLarge", "GapHeight=Small GapWidth=ExtraLarge")]
    [InlineData("FoldoutComponent", "medium-size=true text=Layers", "MediumSize=True Text=Layers")]
    [InlineData(
        "ColorPicker",
        "name-label=Head hue-label=Farbton hue-value=0.5 saturation-label=Sättigung saturation-value=0.25 "
            + "brightness-label=Helligkeit brightness-value=0.75 hex-label=Code",
        "NameLabel=Head HueLabel=Farbton HueValue=0.5 SaturationLabel=Sättigung SaturationValue=0.25 "
            + "BrightnessLabel=Helligkeit BrightnessValue=0.75 HexLabel=Code HexValue=#8FBFBF")]
    [InlineData("ColorPicker", "hex-value=#FF0000", "HueValue=0 SaturationValue=1 BrightnessValue=1 HexValue=#FF0000")]
    [InlineData("GraphicColorPicker", "hue=1.5 saturation=-1 brightness=0.5", "Hue=1 Saturation=0 Brightness=0.5")]
    public void Every_attribute_of_a_control_reaches_its_property(string control, string attributes, string expected)
    {
        // Builds markup such as code-point='e86c'. Values stand in single quotes without escaping,
        // so a row's value must not contain a quote, an ampersand or a less-than sign.
        var markup = string.Join(' ', Pairs(attributes).Select(pair => $"{pair.Name}='{Written(pair.Value)}'"));
        // The layout root is only a wrapper; the control is its first child.
        var element = LayoutTemplate.Parse($"<Layout><{control} {markup}/></Layout>", "test").Instantiate().Children[0];

        // Expected values can differ from the written ones. A gradient resolution of 1 is raised
        // to 2, and a hue of 1.5 and saturation of -1 are limited to 1 and 0. Hue 0.5, saturation
        // 0.25 and brightness 0.75 give #8FBFBF: the largest channel is 0.75 × 255 ≈ 191 (BF), the
        // smallest 0.75 × 0.75 × 255 ≈ 143 (8F). The lookup climbs from the control's own class to
        // its bases, and a name that none of them declares ends in an exception.
        Assert.All(Pairs(expected), pair =>
            Assert.Equal(pair.Value, Shown(Property(element.GetType(), pair.Name).GetValue(element))));
    }

    /// <summary>The property of the most derived class, since several controls hide a framework property of that name.</summary>
    private static PropertyInfo Property(Type type, string name) =>
        type.GetProperty(name, BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
        ?? Property(type.BaseType!, name);

    /// <summary>
    /// Splits at single spaces and at the equals sign, so a value in a row can hold neither: "Two
    /// words" would break into two pairs, the second without a value.
    /// </summary>
    private static IEnumerable<(string Name, string Value)> Pairs(string text) =>
        text.Split(' ').Select(pair => pair.Split('=')).Select(parts => (parts[0], parts[1]));

    private static string Written(string value) => value == "@" ? Picture : value;

    /// <summary>
    /// Compares by text, with the invariant culture so that 0.5 keeps its point on any machine.
    /// Enums give their names and booleans True or False, hence the capitals in the expectations. A
    /// texture is shown as "@" whichever picture it holds, so the test proves that one was loaded,
    /// not which one. A null becomes empty text and fails against "@".
    /// </summary>
    private static string? Shown(object? value) => value switch
    {
        Texture => "@",
        Color color => "#" + color.ToHex(),
        _ => Convert.ToString(value, CultureInfo.InvariantCulture),
    };
}

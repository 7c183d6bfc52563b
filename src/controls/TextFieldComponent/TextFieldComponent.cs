/*
 * Adds to a text field a left spacer with an image and a glyph, a dictation toggle, and a block of
 * three hint rows. The constructor builds these parts and then calls ApplyClasses, which turns
 * size, variant, icon and dictation state into classes and is run again by the setters of those
 * properties. Hint texts take a separate path through ShowHint, which marks the row and the block
 * as having text. Which hint suits which variant is left to the style sheets.
 */
namespace Veskaro.SharedUI.TextFieldComponent;

using Veskaro.SharedUI.MaterialSymbol;
using Veskaro.SharedUI.TextComponent;

/// <summary>A text field with an icon on the left, a dictation switch, and a hint under it for each of its variants.</summary>
public class TextFieldComponent : TextField
{
    private const string MicrophoneCodePoint = "e029";
    private const string CheckCircleCodePoint = "e86c";
    private const string ErrorCodePoint = "e000";
    private const string InfoCodePoint = "e88e";

    private readonly Image _leftIcon = new() { Pickable = false, Displayed = false };
    private readonly MaterialSymbol _leftSymbol = new() { Pickable = false, Displayed = false };
    private readonly VisualElement _dictationToggleInput;
    private readonly VisualElement _hints;
    private readonly TextComponent _positiveText;
    private readonly TextComponent _negativeText;
    private readonly TextComponent _verificationText;

    public TextFieldComponent()
    {
        AddClass("text-field-component");
        var spacer = this.AddPart(new VisualElement { Pickable = false }, "text-field-component__left-spacer");
        spacer.AddPart(_leftIcon, "text-field-component__left-icon");
        spacer.AddPart(_leftSymbol, "text-field-component__left-icon");
        // Makes the spacer the first child, ahead of the parts that the base field has built.
        Hierarchy.Insert(0, spacer);

        // Only the toggle's input is kept, since ApplyClasses hides that and not the toggle around
        // it. It must be set before the first ApplyClasses call.
        _dictationToggleInput = AddDictationToggle().Input;

        // One line is kept for whichever hint is shown, so that a hint that comes or goes moves nothing under the pointer.
        _hints = this.AddPart(new VisualElement(), "text-field-component__hints");
        _positiveText = AddHint("positive", CheckCircleCodePoint);
        _negativeText = AddHint("negative", ErrorCodePoint);
        _verificationText = AddHint("verification", InfoCodePoint);
        // Comes last because it uses the parts made above, and because default values do not run
        // the setters.
        ApplyClasses();
    }

    public enum TextFieldSize
    {
        Small,
        Medium,
        Large,
    }

    public enum StyleVariant
    {
        Primary,
        Positive,
        Negative,
        Verification,
    }

    /// <summary>
    /// Hides the inherited Size, so code that holds this field as a TextField reaches the base
    /// member instead.
    /// </summary>
    public new TextFieldSize Size
    {
        get;
        set => Change(ref field, value, ApplyClasses);
    } = TextFieldSize.Medium;

    public StyleVariant Variant
    {
        get;
        set => Change(ref field, value, ApplyClasses);
    }

    public Texture? LeftImageTexture
    {
        // The image itself holds the value, so there is no second copy to keep in step. Unlike the
        // stored properties, the setter does not compare first: assigning the same texture
        // notifies again.
        get => _leftIcon.Texture;
        set
        {
            _leftIcon.ShowOrHide(value);
            ApplyClasses();
            NotifyPropertyChanged();
        }
    }

    public string? LeftImageCodePoint
    {
        get => _leftSymbol.CodePoint;
        set
        {
            _leftSymbol.ShowOrHide(value);
            ApplyClasses();
            NotifyPropertyChanged();
        }
    }

    public bool ShowDictation
    {
        get;
        set => Change(ref field, value, ApplyClasses);
    }

    public string PositiveText
    {
        get;
        set => Change(ref field, value, () => ShowHint(_positiveText, value));
    } = "";

    public string NegativeText
    {
        get;
        set => Change(ref field, value, () => ShowHint(_negativeText, value));
    } = "";

    public string VerificationText
    {
        get;
        set => Change(ref field, value, () => ShowHint(_verificationText, value));
    } = "";

    /// <summary>
    /// Runs for a hint whatever the current variant is, so a text can be set before its variant is
    /// chosen.
    /// </summary>
    private void ShowHint(TextComponent hint, string text)
    {
        hint.Text = text;
        // The parent is the row in which AddHint placed the text beside its symbol, so it is not
        // null.
        hint.Parent!.EnableClass("has-text", !string.IsNullOrEmpty(text));
        // Must follow the line above, because it reads the rows' classes. With a positive and a
        // negative text set, clearing one keeps the block marked; clearing the other as well
        // unmarks it.
        _hints.EnableClass("has-text", _hints.Hierarchy.Any(row => row.HasClass("has-text")));
    }

    private Toggle AddDictationToggle()
    {
        var toggle = this.AddPart(new Toggle(), "text-field-component__dictation");
        // Empties the checkmark so that the microphone glyph is its only content.
        toggle.Checkmark.Clear();
        toggle.Checkmark.Add(new MaterialSymbol { CodePoint = MicrophoneCodePoint, Pickable = false });
        return toggle;
    }

    /// <summary>
    /// Returns the text and not the row; ShowHint finds the row again through the text's parent.
    /// </summary>
    private TextComponent AddHint(string kind, string codePoint)
    {
        var row = _hints.AddPart(new VisualElement(), "text-field-component__hint", "text-field-component__hint-" + kind);
        row.Add(new MaterialSymbol { CodePoint = codePoint });
        return row.AddPart(new TextComponent { SelectedStyle = TextComponent.TextStyle.Hint });
    }

    private void ApplyClasses()
    {
        // Lower case makes the Medium size text-field-component--size-medium, the form that the
        // style sheets have to use.
        this.SwapClassList("text-field-component--size-", Size, lower: true);
        this.SwapClassList("text-field-component--style-", Variant, lower: true);
        // Image and glyph share one class, so removing one keeps the room for an icon while the
        // other is still set.
        EnableClass("text-field-component--left-icon", _leftIcon.Texture is not null || !_leftSymbol.IsBlank);
        EnableClass("text-field-component--dictation", ShowDictation);
        _dictationToggleInput.HideIf(!ShowDictation);
    }
}

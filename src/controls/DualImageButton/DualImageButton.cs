/*
 * Lays out a label between two icon places, each with an image and a glyph that are set
 * independently. Size, tone, role and width are expressed only as style classes, which
 * ApplyClasses derives afresh from the properties whenever one of them or the text changes.
 */
using System.Diagnostics.CodeAnalysis;

namespace Veskaro.SharedUI.DualImageButton;

using Veskaro.SharedUI.MaterialSymbol;

/// <summary>The common button: a centred label with an optional image or glyph on either side.</summary>
public class DualImageButton : Button
{
    private readonly Image _leftImage = new() { Name = "left-icon", Displayed = false };
    private readonly MaterialSymbol _leftSymbol = new() { Name = "left-symbol", Displayed = false };
    /// <summary>
    /// Field initialisers run before the base constructor, so the overridden Text finds its label
    /// even if it is reached from there.
    /// </summary>
    private readonly Label _label = new() { Name = "center-label" };
    private readonly MaterialSymbol _rightSymbol = new() { Name = "right-symbol", Displayed = false };
    private readonly Image _rightImage = new() { Name = "right-icon", Displayed = false };

    public DualImageButton()
    {
        AddClass("dual-image-button");
        // Defaults and property initialisers bypass the setters, so the first classes are set
        // here.
        ApplyClasses();

        var content = this.AddPart(new VisualElement { Name = "content", Pickable = false }, "dib-content");
        content.AddPart(_leftImage, "dib-left");
        content.AddPart(_leftSymbol, "dib-left");
        // The label starts empty, so it starts with the class that the Text setter otherwise
        // toggles.
        content.AddPart(_label, "dib-label", "hide-label");
        content.AddPart(_rightSymbol, "dib-right");
        content.AddPart(_rightImage, "dib-right");
    }

    public enum ButtonSize
    {
        Small,
        Medium,
        Large,
    }

    public enum ButtonTone
    {
        Primary,
        Secondary,
        Tertiary,
        Positive,
        Negative,
        Navigation,
    }

    public enum ButtonRole
    {
        Default,
        Bottom,
        BottomSecondary,
    }

    /// <summary>The text of the centre label; the button's own stays empty.</summary>
    [AllowNull]
    public override string Text
    {
        get => _label.Text;
        set
        {
            // Null counts as empty, so setting null on an empty label does nothing and announces
            // nothing. Text of spaces is stored, but is styled as no label.
            if (_label.Text == (value ?? ""))
                return;

            _label.Text = value;
            _label.EnableClass("hide-label", string.IsNullOrWhiteSpace(value));
            ApplyClasses();
            // Announced in lower case, so a listener that compares names must use this spelling.
            NotifyPropertyChanged("text");
        }
    }

    /// <summary>
    /// Hides the element's own Size, its measured width and height, which stays reachable through a
    /// base type.
    /// </summary>
    public new ButtonSize Size
    {
        get;
        set => Change(ref field, value, ApplyClasses);
    } = ButtonSize.Medium;

    public ButtonTone Tone
    {
        get;
        set => Change(ref field, value, ApplyClasses);
    }

    public ButtonRole Role
    {
        get;
        set => Change(ref field, value, ApplyClasses);
    }

    public bool IsFullWidth
    {
        get;
        set => Change(ref field, value, ApplyClasses);
    }

    public Texture? LeftIconImage
    {
        get;
        set => Change(ref field, value, () => _leftImage.ShowOrHide(value));
    }

    public Texture? RightIconImage
    {
        get;
        set => Change(ref field, value, () => _rightImage.ShowOrHide(value));
    }

    public string? LeftIconCodePoint
    {
        get;
        set => Change(ref field, value, () => _leftSymbol.ShowOrHide(value));
    }

    public string? RightIconCodePoint
    {
        get;
        set => Change(ref field, value, () => _rightSymbol.ShowOrHide(value));
    }

    /// <summary>
    /// The bottom roles are full width whatever IsFullWidth says. That property keeps its own
    /// value, so going back to Default restores the earlier width.
    /// </summary>
    private bool ShouldBeFullWidth => IsFullWidth || Role is ButtonRole.Bottom or ButtonRole.BottomSecondary;

    private void ApplyClasses()
    {
        // Replaces the class of the former value: the size Medium gives
        // "dual-image-button--size-medium".
        this.SwapClassList("dual-image-button--size-", Size, lower: true);
        this.SwapClassList("dual-image-button--tone-", Tone, lower: true);
        this.SwapClassList("dual-image-button--role-", Role, lower: true);
        EnableClass("dual-image-button--is-fullwidth", ShouldBeFullWidth);
        EnableClass("dual-image-button--no-label", string.IsNullOrWhiteSpace(Text));
    }
}

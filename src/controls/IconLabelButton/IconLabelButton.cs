/*
 * Shows a label and an icon whose picture depends on the enabled, checked, pressed and hovered
 * states. Pointer handlers record hover and press in two flags through SetInteraction, and
 * UpdateIconForCurrentState then puts the picture chosen by CurrentIcon on the icon element.
 * Changes to the pictures and restyling lead to the same update, while size and version only swap
 * style classes.
 */
using System.Diagnostics.CodeAnalysis;

namespace Veskaro.SharedUI.IconLabelButton;

/// <summary>A button with a label and an icon whose picture follows whether it is hovered, pressed or disabled.</summary>
public class IconLabelButton : Button
{
    private readonly Image _icon = new() { Name = "icon", Displayed = false };
    private readonly Label _label = new() { Name = "label", Displayed = false };
    private bool _isHovered;
    private bool _isPressed;

    public IconLabelButton()
    {
        AddClass("icon-label-button");
        ApplyClasses();

        var content = this.AddPart(new VisualElement { Name = "content" }, "ilb-content");
        content.AddPart(_icon, "ilb-icon");
        content.AddPart(_label, "ilb-label");

        On<PointerEnterEvent>(_ => SetInteraction(hovered: true, _isPressed), EventPhase.TrickleDown);
        // Leaving also ends the press, so a pointer that comes back while still held down shows
        // the hover picture, not the pressed one.
        On<PointerLeaveEvent>(_ => SetInteraction(hovered: false, pressed: false), EventPhase.TrickleDown);
        On<PointerDownEvent>(_ => SetInteraction(_isHovered, pressed: true), EventPhase.TrickleDown);
        On<PointerUpEvent>(_ => SetInteraction(_isHovered, pressed: false), EventPhase.TrickleDown);
        On<PointerCancelEvent>(_ => SetInteraction(_isHovered, pressed: false), EventPhase.TrickleDown);
        // Catches state changes that skip SetEnabled below, such as a parent being disabled.
        On<StyleResolvedEvent>(_ => UpdateIconForCurrentState(), EventPhase.TrickleDown);
    }

    public enum ButtonSize
    {
        Small,
        Medium,
        Large,
    }

    public enum ButtonVersion
    {
        Desktop,
        Menu,
    }

    /// <summary>The text of the label; the button's own stays empty.</summary>
    [AllowNull]
    public override string Text
    {
        get => _label.Text;
        set
        {
            if (_label.Text == (value ?? ""))
                return;

            _label.Text = value;
            // Unlike an empty text, one made of spaces keeps the label displayed.
            _label.Displayed = !string.IsNullOrEmpty(value);
            NotifyPropertyChanged("text");
        }
    }

    public new ButtonSize Size
    {
        get;
        set => Change(ref field, value, ApplyClasses);
    } = ButtonSize.Medium;

    public ButtonVersion Version
    {
        get;
        set => Change(ref field, value, ApplyClasses);
    }

    /// <summary>The icon at rest; setting it also decides whether the icon takes any room.</summary>
    public Texture2D? IconDefault
    {
        get;
        set => Change(ref field, value, () =>
        {
            UpdateIconForCurrentState();
            // Displayed is decided only here, so a hover, active or disabled picture set without a
            // default leaves the icon hidden.
            _icon.Displayed = CurrentIcon is not null;
        });
    }

    public Texture2D? IconHover
    {
        get;
        set => Change(ref field, value, UpdateIconForCurrentState);
    }

    public Texture2D? IconActive
    {
        get;
        set => Change(ref field, value, UpdateIconForCurrentState);
    }

    public Texture2D? IconDisabled
    {
        get;
        set => Change(ref field, value, UpdateIconForCurrentState);
    }

    private Texture2D? CurrentIcon
    {
        get
        {
            // The order sets the priority: disabled wins over pressed, and pressed over hovered. A
            // missing disabled or hover picture falls back to the default, and a press without an
            // active picture is treated as if there were none.
            if (!EnabledInHierarchy)
                return IconDisabled ?? IconDefault;
            if (Checked || (_isPressed && IconActive is not null))
                return IconActive;
            return (_isHovered ? IconHover : null) ?? IconDefault;
        }
    }

    /// <summary>Enables or disables the button and changes its icon at once, without waiting for the next restyle.</summary>
    public new void SetEnabled(bool enabled)
    {
        // Compared before the base call, after which the two would be equal. This method hides the
        // base one rather than overriding it, so a call through a base type skips it and relies on
        // the restyle handler.
        bool changes = enabled != Enabled;
        base.SetEnabled(enabled);
        if (changes)
            SetInteraction(hovered: false, pressed: false);
    }

    private void ApplyClasses()
    {
        this.SwapClassList("icon-label-button--size-", Size, lower: true);
        this.SwapClassList("icon-label-button--version-", Version, lower: true);
    }

    private void SetInteraction(bool hovered, bool pressed)
    {
        (_isHovered, _isPressed) = (hovered, pressed);
        UpdateIconForCurrentState();
    }

    private void UpdateIconForCurrentState()
    {
        // Forgets hover and press while disabled; otherwise a button that is enabled again could
        // show a stale picture.
        if (!EnabledInHierarchy)
            _isHovered = _isPressed = false;

        _icon.Style.BackgroundImage = CurrentIcon is { } icon ? (Background?)icon : null;
    }
}

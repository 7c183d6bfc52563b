/*
 * Replaces the content of a toggle's input with a track and handle and an icon element, and lets
 * classes choose which of the two looks applies. RefreshModeAndIcon works out both the look and
 * the current icon from the icon properties and Value. It runs from the constructor, from the
 * setters of the icon properties and after a silent change of value. The handle's slide is
 * switched on separately, one frame after construction.
 */
using Ostrevin.Core.Tasks;

namespace Veskaro.SharedUI.ToggleComponent;

using Veskaro.SharedUI.MaterialSymbol;

/// <summary>An on/off switch with a sliding handle or, given an icon for each state, an icon that lights up.</summary>
public class ToggleComponent : Toggle
{
    private const float SlideSeconds = 0.25f;

    private readonly VisualElement _handleElement;
    private readonly VisualElement _iconElement;
    private readonly MaterialSymbol _iconSymbol;

    public ToggleComponent()
    {
        AddClass("toggle-component");
        // Removes what the base toggle put into its input, so that only the parts below are left.
        Input.Clear();
        _handleElement = Input.AddPart("toggle-component__track").AddPart("toggle-component__handle");
        _iconElement = Input.AddPart("toggle-component__icon");
        _iconSymbol = _iconElement.AddPart(new MaterialSymbol(), "toggle-component__symbol");

        ApplySize();
        RefreshModeAndIcon();
        // A constructor cannot await, so the task runs on by itself and a failure in it is
        // printed.
        InitAnimationAsync().PrintExceptionsOnFaulted();
    }

    public enum ToggleSize
    {
        Medium,
        Large,
    }

    /// <summary>
    /// Hides the inherited Size, so code that holds this as a Toggle reaches the base member
    /// instead.
    /// </summary>
    public new ToggleSize Size
    {
        get;
        set => Change(ref field, value, ApplySize);
    }

    public Texture2D? CheckedIconTexture
    {
        get;
        set => Change(ref field, value, RefreshModeAndIcon);
    }

    public Texture2D? UncheckedIconTexture
    {
        get;
        set => Change(ref field, value, RefreshModeAndIcon);
    }

    public string? CheckedIconCodePoint
    {
        get;
        set => Change(ref field, value, RefreshModeAndIcon);
    }

    public string? UncheckedIconCodePoint
    {
        get;
        set => Change(ref field, value, RefreshModeAndIcon);
    }

    /// <summary>Whether the glyph is drawn filled while the toggle is on.</summary>
    public bool FillCheckedIcon
    {
        get;
        set => Change(ref field, value, RefreshModeAndIcon);
    }

    public override void SetValueWithoutNotify(bool value)
    {
        // The base call comes first, because the refresh reads Value and would otherwise pick the
        // icon of the old state.
        base.SetValueWithoutNotify(value);
        RefreshModeAndIcon();
    }

    private void ApplySize() => this.SwapClassList("toggle-component--size-", Size, lower: true);

    private void RefreshModeAndIcon()
    {
        // An icon for one state alone does not count: with only CheckedIconTexture set, the toggle
        // keeps its sliding handle.
        bool hasTextures = CheckedIconTexture is not null && UncheckedIconTexture is not null;
        bool hasSymbols = !string.IsNullOrWhiteSpace(CheckedIconCodePoint) && !string.IsNullOrWhiteSpace(UncheckedIconCodePoint);
        EnableClass("toggle-component--icon", hasTextures || hasSymbols);
        EnableClass("toggle-component--default", !hasTextures && !hasSymbols);

        _iconSymbol.EnableClass(MaterialSymbol.FillClass, Value && FillCheckedIcon);
        // Null hides the glyph. When both pairs are complete the glyphs win, and the textures stay
        // unused until a code point is cleared.
        _iconSymbol.ShowOrHide(!hasSymbols ? null : Value ? CheckedIconCodePoint : UncheckedIconCodePoint);
        if (hasTextures && !hasSymbols)
            _iconElement.Style.BackgroundImage = Value ? CheckedIconTexture : UncheckedIconTexture;
        else
            _iconElement.Style.BackgroundImage = null;
    }

    /// <summary>Waits a frame, so that the handle does not slide into its first place.</summary>
    private async Task InitAnimationAsync()
    {
        await Wait.NextFrameAsync();
        // From here on, a change of the handle's left margin takes a quarter of a second.
        _handleElement.Style.Transitions = [new(StyleProperty.MarginLeft, SlideSeconds)];
    }
}

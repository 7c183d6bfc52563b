/*
 * Puts an image and a glyph at the front of a dropdown's input and marks the field with a class
 * for its tone. The setters update the icons and the class, and the menu gets the same class
 * whenever it opens.
 */
namespace Veskaro.SharedUI.DropdownComponent;

using Veskaro.SharedUI.MaterialSymbol;

/// <summary>A dropdown field with an icon, and a tone that also colours its opened menu.</summary>
public class DropdownComponent : DropdownField
{
    private const string TonePrefix = "dropdown-component__";

    /// <summary>
    /// Both icons start hidden and take no clicks, so a press on them reaches the field beneath.
    /// </summary>
    private readonly Image _image = new() { Pickable = false, Displayed = false };
    private readonly MaterialSymbol _symbol = new() { Pickable = false, Displayed = false };

    public DropdownComponent()
    {
        AddClass("dropdown-component");
        _image.AddClass("dropdown-component-icon");
        _symbol.AddClass("dropdown-component-icon");
        Input.Insert(0, _image);
        Input.Insert(1, _symbol);
        // The default tone never passes through the setter, so its class is applied here.
        ApplyDropdownStyle(this);
    }

    public enum DropdownTone
    {
        Primary,
        Secondary,
        Tertiary,
    }

    public Texture2D? IconTexture
    {
        get;
        set => Change(ref field, value, () => _image.ShowOrHide(value));
    }

    public string? IconCodePoint
    {
        get;
        set => Change(ref field, value, () => _symbol.ShowOrHide(value));
    }

    public DropdownTone Tone
    {
        get;
        set => Change(ref field, value, () => ApplyDropdownStyle(this));
    }

    protected override void OnMenuOpened(VisualElement menu) => ApplyDropdownStyle(menu);

    private void ApplyDropdownStyle(VisualElement element) => element.SwapClassList(TonePrefix, Tone);
}

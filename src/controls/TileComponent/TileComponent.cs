/*
 * Shows two labels between an icon and an arrow, and describes its state to the style sheets
 * through classes. Each setter stores its value and updates the matching part or class straight
 * away, with no shared refresh step. The constructor therefore builds the parts first and then
 * assigns the starting values through the setters.
 */
namespace Veskaro.SharedUI.TileComponent;

/// <summary>A row of an icon, a primary and a secondary text, and a trailing arrow.</summary>
public class TileComponent : VisualElement
{
    private readonly VisualElement _iconElement;
    private readonly Label _primaryLabel;
    private readonly Label _secondaryLabel;
    private readonly VisualElement _arrowElement;

    public TileComponent()
    {
        AddClass("tile-component");
        _iconElement = this.AddPart("tile-component__icon");
        var text = this.AddPart("tile-component__text");
        _primaryLabel = text.AddPart(new Label(), "tile-component__primary", "text-component--body1", "text-component--primary");
        _secondaryLabel =
            text.AddPart(new Label(), "tile-component__secondary", "text-component--body2", "text-component--secondary");
        _arrowElement = this.AddPart("tile-component__arrow");

        // These values equal the defaults, but only the setters add the layout and type classes.
        // They need the parts above to exist.
        Layout = LayoutMode.TextOnly;
        Type = TileType.Primary;
        IconTexture = null;
        ArrowTexture = null;
    }

    public enum LayoutMode
    {
        TextOnly,
        SettingsHorizontal,
    }

    public enum TileType
    {
        Primary,
        Secondary,
    }

    public LayoutMode Layout
    {
        get;
        set
        {
            field = value;
            // Each class is tested by itself, so a number outside the enumeration leaves neither
            // on.
            EnableClass("tile-component--layout-text-only", value == LayoutMode.TextOnly);
            EnableClass("tile-component--layout-settings-horizontal", value == LayoutMode.SettingsHorizontal);
        }
    }

    [LayoutProperty("tile-type")]
    public TileType Type
    {
        get;
        // Gives tile-component--primary or tile-component--secondary. The layout classes begin
        // with the same prefix but survive, because only names made from TileType members are
        // switched.
        set => this.SwapClassList("tile-component--", field = value, lower: true);
    }

    public string? PrimaryText
    {
        get;
        set => _primaryLabel.Text = field = value;
    }

    public string? SecondaryText
    {
        get;
        set
        {
            _secondaryLabel.Text = field = value;
            // The label stays in the tree when it is empty; the class tells the style sheets
            // whether there is a second line.
            EnableClass("has-secondary", !string.IsNullOrEmpty(value));
        }
    }

    public Texture2D? IconTexture
    {
        get;
        set => ShowPicture(_iconElement, field = value, "has-icon");
    }

    public Texture2D? ArrowTexture
    {
        get;
        set => ShowPicture(_arrowElement, field = value, "has-arrow");
    }

    /// <summary>
    /// Null clears the picture and removes the class, so the style sheets can tell an absent icon
    /// or arrow from a present one.
    /// </summary>
    private void ShowPicture(VisualElement part, Texture2D? texture, string presenceClass)
    {
        part.Style.BackgroundImage = texture;
        EnableClass(presenceClass, texture is not null);
    }
}

/*
 * Builds a toggle whose input holds a backdrop and an overlay, with a row for icon and date above
 * a container for the caller's content. The background picture and the gradient's alphas and
 * resolution live in the backdrop, and their properties only forward to it. Icon and date are
 * stored here and copied to their elements, which are displayed only while there is something to
 * show.
 */
using Veskaro.SharedUI.Cards;

namespace Veskaro.SharedUI.SceneModule;

/// <summary>A picture card that can be selected, with an icon and a date at its top and room for content below.</summary>
public class SceneModule : Toggle
{
    private readonly CardBackdrop _backdrop;
    private readonly Image _iconImageElement;
    private readonly Label _dateLabelElement;
    private readonly VisualElement _tileContainerElement;

    public SceneModule()
    {
        AddClass("scene-module");
        _backdrop = new CardBackdrop(this, Input, "scene-module");
        var overlay = Input.AddPart("scene-module__overlay");
        var topData = overlay.AddPart("scene-module__top-data");
        _iconImageElement = topData.AddPart(new Image { Displayed = false }, "scene-module__icon");
        _dateLabelElement = topData.AddPart(new Label { Displayed = false }, "scene-module__date");
        _tileContainerElement = overlay.AddPart("scene-module__tile");
    }

    /// <summary>
    /// Children added to the card land in the tile, not among the toggle's own parts. This is null
    /// until the constructor's last line, so nothing can be added through it before then.
    /// </summary>
    public override VisualElement ContentContainer => _tileContainerElement;

    public Texture2D? BackgroundTexture { get => _backdrop.Picture; set => _backdrop.Picture = value; }

    public Texture2D? IconTexture
    {
        get;
        set
        {
            _iconImageElement.Texture = field = value;
            _iconImageElement.Displayed = value is not null;
        }
    }

    public string? DateText
    {
        get;
        set
        {
            field = value;
            _dateLabelElement.Text = value;
            // An empty text counts as no date, just like null, though the property still returns
            // what was assigned.
            _dateLabelElement.Displayed = !string.IsNullOrEmpty(value);
        }
    }

    /// <summary>Kept for layouts that state it; the style sheet alone colours the gradient.</summary>
    public Color GradientTopColor { get; set; } = CardBackdrop.DefaultTopColor;

    /// <inheritdoc cref="GradientTopColor"/>
    public Color GradientBottomColor { get; set; } = CardBackdrop.DefaultBottomColor;

    public float GradientTopAlpha { get => _backdrop.TopAlpha; set => _backdrop.TopAlpha = value; }

    public float GradientBottomAlpha { get => _backdrop.BottomAlpha; set => _backdrop.BottomAlpha = value; }

    public int GradientResolution { get => _backdrop.Resolution; set => _backdrop.Resolution = value; }
}

using Veskaro.SharedUI.Cards;

namespace Veskaro.SharedUI.ImageCard;

/// <summary>A button in the shape of a picture card, whose content lies over a gradient.</summary>
public class ImageCard : Button
{
    private readonly CardBackdrop _backdrop;
    private readonly VisualElement _tileContainerElement;

    public ImageCard()
    {
        AddClass("image-card");
        _backdrop = new CardBackdrop(this, this, "image-card");
        _tileContainerElement = this.AddPart("image-card__overlay").AddPart("image-card__tile");
    }

    public override VisualElement ContentContainer => _tileContainerElement;

    public Texture2D? BackgroundTexture { get => _backdrop.Picture; set => _backdrop.Picture = value; }

    /// <summary>Kept for layouts that state it; the style sheet alone colours the gradient.</summary>
    public Color GradientTopColor { get; set; } = CardBackdrop.DefaultTopColor;

    /// <inheritdoc cref="GradientTopColor"/>
    public Color GradientBottomColor { get; set; } = CardBackdrop.DefaultBottomColor;

    public float GradientTopAlpha { get => _backdrop.TopAlpha; set => _backdrop.TopAlpha = value; }

    public float GradientBottomAlpha { get => _backdrop.BottomAlpha; set => _backdrop.BottomAlpha = value; }

    public int GradientResolution { get => _backdrop.Resolution; set => _backdrop.Resolution = value; }
}

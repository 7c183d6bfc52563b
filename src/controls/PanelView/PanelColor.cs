namespace Veskaro.SharedUI.PanelView;

/// <summary>The surfaces that a panel can have; the style sheets give each its colour.</summary>
public enum PanelColor
{
    Transparent,
    Primary,
    Secondary,
    Tertiary,
    Navigation,
    SecondaryStop1,
    SecondaryStop2,
}

namespace Veskaro.SharedUI.PanelView;

/// <summary>The steps of paddings and gaps; the style sheets give each its length.</summary>
public enum SpacingScale
{
    None,
    ExtraSmall4,
    ExtraSmall3,
    ExtraSmall2,
    ExtraSmall,
    Small,
    Medium,
    Large,
    ExtraLarge,
    ExtraLarge2,
    ExtraLarge3,
    ExtraLarge4,
    ExtraLarge5,
    ExtraLarge8,
}

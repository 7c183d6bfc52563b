namespace Ostrevin.Engine.UI.Styles;

/// <summary>How the space left along the main axis is shared out.</summary>
public enum Justify
{
    FlexStart,
    Center,
    FlexEnd,
    SpaceBetween,
    SpaceAround,
    SpaceEvenly,
}

namespace Ostrevin.Engine.UI.Styles;

/// <summary>Where a child stands across its line.</summary>
public enum Align
{
    Auto,
    FlexStart,
    Center,
    FlexEnd,
    Stretch,
}

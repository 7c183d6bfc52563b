namespace Ostrevin.Engine.UI.Styles;

/// <summary>Where lines of text stand between the sides of their box.</summary>
public enum TextAlign
{
    Left,
    Center,
    Right,
}

namespace Ostrevin.Engine.UI.Styles;

/// <summary>What becomes of a line that is too long for its box.</summary>
public enum TextOverflow
{
    Clip,
    Ellipsis,
}

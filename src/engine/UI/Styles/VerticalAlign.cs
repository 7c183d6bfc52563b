namespace Ostrevin.Engine.UI.Styles;

/// <summary>Where text stands between the top and the bottom of its box.</summary>
public enum VerticalAlign
{
    Top,
    Middle,
    Bottom,
}

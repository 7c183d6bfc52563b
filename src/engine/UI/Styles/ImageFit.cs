namespace Ostrevin.Engine.UI.Styles;

/// <summary>How a picture fills a box of another shape.</summary>
public enum ImageFit
{
    Fill,
    Contain,
    Cover,
}

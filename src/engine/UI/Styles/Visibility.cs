namespace Ostrevin.Engine.UI.Styles;

/// <summary>Whether an element is drawn; a hidden one keeps its place.</summary>
public enum Visibility
{
    Visible,
    Hidden,
}

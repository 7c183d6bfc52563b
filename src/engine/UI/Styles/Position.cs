namespace Ostrevin.Engine.UI.Styles;

/// <summary>Whether an element flows with its siblings or is placed against the edges of its parent.</summary>
public enum Position
{
    Relative,
    Absolute,
}

namespace Ostrevin.Engine.UI.Styles;

/// <summary>What the number of a <see cref="Length"/> counts.</summary>
public enum Unit
{
    Points,
    Percent,
    Auto,
}

namespace Ostrevin.Engine.UI.Styles;

/// <summary>Whether an element clips what reaches beyond it.</summary>
public enum Overflow
{
    Visible,
    Hidden,
}

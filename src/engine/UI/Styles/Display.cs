namespace Ostrevin.Engine.UI.Styles;

/// <summary>Whether an element takes part in the layout at all.</summary>
public enum Display
{
    Flex,
    None,
}

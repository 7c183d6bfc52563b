namespace Ostrevin.Engine.UI.Styles;

/// <summary>The states of an element that selectors such as <c>:hover</c> ask for.</summary>
[Flags]
public enum PseudoStates
{
    None = 0,
    Hover = 1 << 0,
    Active = 1 << 1,
    Focus = 1 << 2,
    FocusWithin = 1 << 3,
    FocusVisible = 1 << 4,
    Disabled = 1 << 5,
    Checked = 1 << 6,
}

namespace Ostrevin.Engine.UI.Styles;

/// <summary>The pace of a transition.</summary>
public enum Easing
{
    Ease,
    Linear,
    EaseIn,
    EaseOut,
    EaseInOut,
}

namespace Ostrevin.Engine.UI.Styles;

/// <summary>Whether text wraps; spaces and line breaks are always kept.</summary>
public enum WhiteSpace
{
    Normal,
    NoWrap,
    Pre,
    PreWrap,
}

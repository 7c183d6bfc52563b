namespace Ostrevin.Engine.UI.Styles;

/// <summary>Whether children that do not fit start a new line.</summary>
public enum FlexWrap
{
    NoWrap,
    Wrap,
}

namespace Veskaro.SharedUI.PanelView;

/// <summary>The prefixes of the class families that panel views and panel scroll views share.</summary>
internal static class PanelClasses
{
    public const string Left = "panel-view-left-padding__";
    public const string Right = "panel-view-right-padding__";
    public const string Top = "panel-view-top-padding__";
    public const string Bottom = "panel-view-bottom-padding__";
    public const string Background = "panel-view-background-color__";
}

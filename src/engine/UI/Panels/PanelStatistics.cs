namespace Ostrevin.Engine.UI.Panels;

/// <summary>How much work a panel has done since it was made.</summary>
public readonly record struct PanelStatistics(int StyledElements, int Layouts, int Repaints, long RepaintedPixels);

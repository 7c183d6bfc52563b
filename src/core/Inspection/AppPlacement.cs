namespace Ostrevin.Core.Inspection;

/// <summary>Where in the inspector a marked member goes.</summary>
public enum AppPlacement
{
    Row = 0,
    QuickAction = 1,
}

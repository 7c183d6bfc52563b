namespace Ostrevin.Engine.UI.Views;

/// <summary>The direction in which the content of a <see cref="ScrollView"/> runs and scrolls.</summary>
public enum ScrollMode
{
    Vertical,
    Horizontal,
}

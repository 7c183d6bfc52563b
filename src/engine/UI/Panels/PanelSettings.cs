using Ostrevin.Engine.Graphics.Textures;

namespace Ostrevin.Engine.UI.Panels;

/// <summary>Where and how a panel is shown. Documents with the same settings object share one panel.</summary>
public sealed class PanelSettings
{
    /// <summary>The settings of the panel over the window that a document uses unless it is given others.</summary>
    public static PanelSettings Window { get; private set; } = new();

    /// <summary>
    /// Whether the panel is painted into <see cref="TargetTexture"/>, to be shown in the scene, instead of over the window.
    /// </summary>
    public bool InWorld { get; init; }

    /// <summary>
    /// Gives a panel in the world its size and receives its pixels, premultiplied; see <see cref="CreateTarget"/>.
    /// </summary>
    public Texture2D? TargetTexture { get; set; }

    /// <summary>Pixels for each point; over the window it is multiplied by the scale of the display.</summary>
    public float Scale { get; set; } = 1;

    /// <summary>Of the panels over the window, the higher is drawn on top and gets the pointer first.</summary>
    public int SortOrder { get; init; }

    /// <summary>The name of the style sheet that applies to everything in the panel.</summary>
    public string? Theme { get; init; } = "theme";

    /// <summary>A texture of the kind that a panel paints into; the caller owns it.</summary>
    public static Texture2D CreateTarget(int width, int height) => new(width, height, srgb: false);

    /// <summary>Equal settings for a panel of its own, still without a target.</summary>
    public PanelSettings Copy() => new() { InWorld = InWorld, Scale = Scale, SortOrder = SortOrder, Theme = Theme };

    [OnLoad(LoadPhase.SubsystemRegistration)]
    internal static void Reset() => Window = new PanelSettings();
}

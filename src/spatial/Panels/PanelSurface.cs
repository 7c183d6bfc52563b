using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Graphics.Textures;

namespace Ostrevin.Spatial.Panels;

/// <summary>Gives a panel on a quad its size in the room and a texture with as many pixels as that size needs.</summary>
/// <remarks>Every panel in the room has the same density, so that text of one size reads the same on all of them.</remarks>
public static class PanelSurface
{
    /// <summary>Panel points, before the panel's own scale, that make one metre of the quad.</summary>
    public const float PixelsPerMeter = 624;

    /// <summary>The quad's scale for a panel of a size in points.</summary>
    public static Vector3 QuadScale(Vector2 size, float pixelsPerMeter = PixelsPerMeter) =>
        new(size.X / pixelsPerMeter, size.Y / pixelsPerMeter, 1);

    /// <summary>The texture's size in pixels: each side to the nearest integer, ties to even, and at least one.</summary>
    public static (int Width, int Height) PixelSize(Vector2 size, float pixelsPerPoint) =>
        (Math.Max(1, (int)Math.Round(size.X * pixelsPerPoint)), Math.Max(1, (int)Math.Round(size.Y * pixelsPerPoint)));

    /// <summary>Sizes the quad and makes a new texture the panel's target and the quad's picture.</summary>
    /// <returns>The texture, which the caller owns.</returns>
    public static Texture2D Apply(UIDocument document, Renderer renderer, Vector2 size, float pixelsPerMeter = PixelsPerMeter)
    {
        renderer.Transform.LocalScale = QuadScale(size, pixelsPerMeter);
        var (width, height) = PixelSize(size, document.PanelSettings.Scale);
        var texture = PanelSettings.CreateTarget(width, height);
        document.PanelSettings.TargetTexture = texture;
        renderer.Material.MainTexture = texture;
        return texture;
    }
}

using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Graphics.Textures;

namespace Ostrevin.Engine.UI.Panels;

/// <summary>Hands a panel's pixels to the renderer: in the target texture, or in an overlay of the window.</summary>
internal sealed class PanelOutput : IDisposable
{
    private readonly PanelSettings _settings;
    private readonly ScreenOverlay? _overlay;
    private readonly OverlayAreas _areas = new();
    private Texture2D? _written;

    public PanelOutput(PanelSettings settings)
    {
        _settings = settings;
        if (!settings.InWorld)
            RenderPipeline.Overlays.Add(_overlay = new ScreenOverlay { Order = settings.SortOrder, Visible = false });
    }

    /// <param name="changed">The pixels that were painted since the last call, from the top-left corner.</param>
    /// <param name="root">The elements that were painted.</param>
    public void Present(PanelSurface surface, PixelRect? changed, VisualElement root)
    {
        var texture = _overlay is null ? _settings.TargetTexture.OrNull() : FitOverlay(_overlay, surface, root);
        if (texture != _written)
            changed = new PixelRect(0, 0, surface.Width, surface.Height);

        if (changed is { } region)
            texture?.WriteTopDown(region, surface.Pixels);

        _written = texture;
    }

    public void Dispose()
    {
        if (_overlay is null)
            return;

        RenderPipeline.Overlays.Remove(_overlay);
        _overlay.Texture?.DestroyImmediate();
    }

    private Texture2D FitOverlay(ScreenOverlay overlay, PanelSurface surface, VisualElement root)
    {
        var covered = root.Placement.SubtreePixels.ToRect();
        if (overlay.Texture is not Texture2D texture || (texture.Width, texture.Height) != (surface.Width, surface.Height))
        {
            overlay.Texture?.DestroyImmediate();
            overlay.Texture = texture = PanelSettings.CreateTarget(surface.Width, surface.Height);
        }

        // Blending only where there is something spares a software renderer most of the window.
        var (left, right) = (Limit(covered.X - 1, surface.Width), Limit(covered.XMax + 1, surface.Width));
        var (top, bottom) = (Limit(covered.Y - 1, surface.Height), Limit(covered.YMax + 1, surface.Height));
        overlay.Coverage = new PixelRect(left, surface.Height - bottom, right - left, bottom - top);
        overlay.Visible = covered.Width > 0;
        _areas.Find(root, surface.Width, surface.Height, overlay.Areas);
        return texture;

        static int Limit(float pixel, int size) => (int)Math.Clamp(pixel, 0, size);
    }
}

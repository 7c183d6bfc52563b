using Ostrevin.Engine.Graphics.Device;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Engine.Platform.Windowing;

namespace Ostrevin.Engine.Graphics.Rendering;

/// <summary>Owns the texture in which cameras draw the window's picture, and shows it with the overlays on top.</summary>
internal sealed class WindowCompositor
{
    private const int Samples = 4;

    private readonly List<ScreenOverlay> _ordered = [];
    private Material? _overlayMaterial;

    public RenderTexture? Image { get; private set; }

    /// <summary>The texture for this frame, at the window's present size.</summary>
    public RenderTexture BeginFrame()
    {
        if (Image is null || Image.Width != Screen.Width || Image.Height != Screen.Height)
        {
            Image?.Dispose();
            Image = new RenderTexture(Screen.Width, Screen.Height) { Name = "Window", Samples = Samples };
        }

        return Image;
    }

    public void Show(RenderTexture image, List<ScreenOverlay> overlays)
    {
        var device = GraphicsDevice.Require();
        device.Targets.Copy(image, image.Area, destination: null);
        device.Targets.BeginWindow(image.Area);
        device.Rasterizer.Forget();
        device.Rasterizer.SetViewProjection(Matrix4x4.Identity, Matrix4x4.Identity);

        _overlayMaterial ??= new Material(Shader.Require("Overlay"));
        _ordered.CopyInOrder(overlays, static overlay => overlay.Order);
        foreach (var overlay in _ordered)
        {
            var area = image.Area.Intersect(overlay.Coverage ?? image.Area);
            if (!overlay.Visible || !overlay.Texture.Exists() || area.IsEmpty)
                continue;

            _overlayMaterial.MainTexture = overlay.Texture;
            device.Targets.Clip(area);
            device.Rasterizer.Draw(Primitives.Quad, 0, Matrix4x4.Identity, _overlayMaterial);
        }
    }
}

using Ostrevin.Engine.Graphics.Device;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.Graphics.Textures;

namespace Ostrevin.Engine.Graphics.Rendering;

/// <summary>Puts the cameras' picture into the window, with the overlays on top.</summary>
internal sealed class WindowCompositor
{
    private readonly List<ScreenOverlay> _ordered = [];
    private Material? _overlayMaterial;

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

using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Rendering;

namespace Ostrevin.Room.Overlay;

/// <summary>The "Grid Overlay" pass: the opaque renderers on some rendering layers once more, in one material.</summary>
public sealed class GridOverlayPass(Material? material, uint mask) : RenderPass
{
    public const string Name = "Grid Overlay";

    public override void Record(CameraPicture view)
    {
        if (material is not null)
            view.DrawRenderers(QueueRange.Opaque, mask, material);
    }
}

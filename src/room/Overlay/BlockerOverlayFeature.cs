using Ostrevin.Core.Rendering;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Rendering;

namespace Ostrevin.Room.Overlay;

/// <summary>Draws a grid over every opaque surface on the blocked rendering layer, where nothing may be placed.</summary>
public sealed class BlockerOverlayFeature : RendererFeature
{
    private GridOverlayPass? _pass;

    public Material? GridMaterial { get; init; }

    public uint RenderingLayers { get; init; } = RenderingLayer.Blocked;

    public RenderPassEvent Event { get; init; } = RenderPassEvent.AfterOpaque;

    public override void Create() => _pass = new GridOverlayPass(GridMaterial, RenderingLayers) { Event = Event };

    public override void AddRenderPasses(List<RenderPass> passes, Camera camera)
    {
        if (GridMaterial is not null && _pass is not null)
            passes.Add(_pass);
    }
}

using Ostrevin.Engine.Graphics.Rendering;

namespace Ostrevin.Import.Baking;

/// <summary>One sub-mesh in a bake.</summary>
/// <param name="Bake">Whether it receives occlusion.</param>
/// <param name="Occlude">Whether it casts occlusion.</param>
public sealed record RendererContainer(Renderer Renderer, int SubmeshIndex, bool Bake, bool Occlude)
{
    internal UvFootprint Footprint { get; init; }
}

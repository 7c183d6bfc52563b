using Ostrevin.Engine.Graphics.Cameras;

namespace Ostrevin.Engine.Graphics.Rendering;

/// <summary>Extends the pipeline with passes of its own; see <see cref="RenderPipeline.AddFeature"/>.</summary>
public abstract class RendererFeature
{
    /// <summary>Called once, when the pipeline takes the feature on.</summary>
    public abstract void Create();

    /// <summary>Called for each camera that is about to draw.</summary>
    public abstract void AddRenderPasses(List<RenderPass> passes, Camera camera);
}

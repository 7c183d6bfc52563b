using Ostrevin.Engine.Graphics.Lighting;

namespace Ostrevin.Engine.Graphics.Rendering;

/// <summary>What there is to draw in one scene, and the shadow maps made from it.</summary>
internal sealed class RenderWorld : IDisposable
{
    private const int ViewShadowSize = 2048;
    private const int ProbeShadowSize = 512;

    public HashSet<Renderer> Renderers { get; } = [];

    /// <summary>The meshes that are drawn in this frame only.</summary>
    public List<(DrawItem Item, int Layer)> Immediate { get; } = [];

    public SunShadows ViewShadows { get; } = new(ViewShadowSize);

    /// <summary>Cube captures look from elsewhere, and sharing a map with the view would redraw it twice a frame.</summary>
    public SunShadows ProbeShadows { get; } = new(ProbeShadowSize);

    public static RenderWorld Of(Scene scene) => scene.Service<RenderWorld>();

    public void Dispose()
    {
        ViewShadows.Dispose();
        ProbeShadows.Dispose();
    }
}

/*
 * Draws a camera's view straight into its target, one camera at a time. Render gathers the passes
 * of the features, culls and lights the scene, then opens the target and draws in a fixed order.
 * Passes run after the opaque and after the transparent surfaces, and receive this view so that
 * they can call DrawRenderers themselves. The list of visible items is shared by those steps and
 * is filled only during Render.
 */
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Graphics.Device;
using Ostrevin.Engine.Graphics.Lighting;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.Graphics.Textures;

namespace Ostrevin.Engine.Graphics.Rendering;

/// <summary>Makes one camera's picture: shadows, opaque surfaces, the sky, then transparent surfaces.</summary>
public sealed class CameraView
{
    private static readonly GlobalKeyword _toneMapping = new("TONE_MAPPING");

    private readonly DrawList _visible = new();
    private readonly LightSetup _lights = new();
    private readonly List<RenderPass> _passes = [];

    internal CameraView()
    {
    }

    /// <summary>Draws the visible sub-meshes whose material is in a range of queues and whose renderer is on one of some layers.</summary>
    /// <param name="overrideMaterial">Used in place of their own materials.</param>
    public void DrawRenderers(QueueRange queues, uint renderingLayers = uint.MaxValue, Material? overrideMaterial = null)
    {
        // Uses the target and the view that Render has set; outside Render the list is empty and
        // nothing is drawn.
        var rasterizer = GraphicsDevice.Require().Rasterizer;
        for (var i = 0; i < _visible.Count; i++)
        {
            ref readonly var item = ref _visible[i];
            if (queues.Contains(item.Material.Queue) && (item.RenderingLayers & renderingLayers) != 0)
                rasterizer.Draw(item.Mesh, item.SubMesh, item.MeshToWorld, overrideMaterial ?? item.Material);
        }
    }

    internal void Render(Camera camera, in Viewpoint viewpoint, List<RendererFeature> features)
    {
        if (viewpoint.Area.IsEmpty)
            return;

        var device = GraphicsDevice.Require();
        _passes.Clear();
        foreach (var feature in features)
            feature.AddRenderPasses(_passes, camera);

        CullAndLight(camera, viewpoint);
        device.Targets.Begin(viewpoint.Target, viewpoint.Face);
        device.Targets.Confine(viewpoint.Area);
        // Keep leaves the colours that are there, but depth is cleared in every case, so that
        // older depths cannot hide this camera's surfaces.
        device.Targets.Clear(camera.Background == CameraBackground.Keep ? null : camera.BackgroundColor, depth: true);
        device.Rasterizer.SetViewProjection(viewpoint.View, viewpoint.Projection);
        // The keyword is shared by all views, so it is set for each picture, also to turn it off
        // after another camera.
        _toneMapping.Set(camera.ToneMapping && viewpoint.Target.Format.HasByteChannels);

        DrawRenderers(QueueRange.Opaque);
        RunPasses(RenderPassEvent.AfterOpaque);
        // Comes before the transparent surfaces, which have to blend over the sky.
        if (camera.Background == CameraBackground.Sky && camera.Scene.Lighting.Sky.OrNull() is { } sky)
            device.Rasterizer.Draw(Primitives.Quad, 0, Matrix4x4.Identity, sky);
        DrawRenderers(QueueRange.Transparent);
        RunPasses(RenderPassEvent.AfterTransparent);

        device.Targets.End();
        _visible.Clear();
    }

    /// <summary>
    /// Has to run before any drawing, as it fills the list that DrawRenderers reads. Cube targets
    /// use a separate set of shadows, and a view that sees nothing passes none.
    /// </summary>
    private void CullAndLight(Camera camera, in Viewpoint viewpoint)
    {
        var world = RenderWorld.Of(camera.Scene);
        var frustum = new Frustum(viewpoint.View * viewpoint.Projection);
        _visible.Collect(world, frustum, camera.CullingMask, camera.Transform.Position);

        var shadows = viewpoint.Target.Dimension == TextureDimension.Cube ? world.ProbeShadows : world.ViewShadows;
        _lights.Publish(camera, frustum, _visible.Count > 0 ? shadows : null);
    }

    /// <summary>
    /// Passes of one moment run in the order in which the features added them.
    /// </summary>
    private void RunPasses(RenderPassEvent moment)
    {
        foreach (var pass in _passes)
        {
            if (pass.Event == moment)
                pass.Record(this);
        }
    }
}

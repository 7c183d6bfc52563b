using System.Runtime.InteropServices;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Graphics.Device;
using Ostrevin.Engine.Graphics.Lighting;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.Graphics.Textures;

namespace Ostrevin.Engine.Graphics.Rendering;

/// <summary>Plans one camera's picture (opaque surfaces, the sky, then transparent surfaces) and draws the plan.</summary>
public sealed class CameraPicture
{
    private static readonly GlobalKeyword _toneMapping = new("TONE_MAPPING");

    private readonly DrawList _visible = new();
    private readonly LightSetup _lights = new();
    private readonly List<RenderPass> _passes = [];
    private readonly List<DrawItem> _plan = [];
    private Viewpoint _viewpoint;
    private Color? _background;

    internal CameraPicture()
    {
    }

    /// <summary>Draws the visible sub-meshes that are in a range of queues and on one of some rendering layers.</summary>
    /// <param name="overrideMaterial">Used in place of their own materials.</param>
    public void DrawRenderers(QueueRange queues, uint renderingLayers = uint.MaxValue, Material? overrideMaterial = null)
    {
        for (var i = 0; i < _visible.Count; i++)
        {
            ref readonly var item = ref _visible[i];
            if (queues.Contains(item.Material.Queue) && (item.RenderingLayers & renderingLayers) != 0)
                _plan.Add(overrideMaterial is null ? item : item with { Material = overrideMaterial });
        }
    }

    /// <summary>Finds what the camera sees, brings the shadows up to date and sets the shaders' global values.</summary>
    internal void Plan(Camera camera, in Viewpoint viewpoint, List<RendererFeature> features)
    {
        _viewpoint = viewpoint;
        _background = camera.Background == CameraBackground.Keep ? null : camera.BackgroundColor;
        _passes.Clear();
        foreach (var feature in features)
            feature.AddRenderPasses(_passes, camera);

        CullAndLight(camera);
        GraphicsDevice.Require().Rasterizer.SetViewProjection(viewpoint.View, viewpoint.Projection);
        _toneMapping.Set(camera.ToneMapping && viewpoint.Target.Format.HasByteChannels);

        _plan.Clear();
        DrawRenderers(QueueRange.Opaque);
        RecordPasses(RenderPassEvent.AfterOpaque);
        if (camera.Background == CameraBackground.Sky && camera.Scene.Lighting.Sky.OrNull() is { } sky)
            _plan.Add(new DrawItem(Primitives.Quad, 0, sky, Matrix4x4.Identity));
        DrawRenderers(QueueRange.Transparent);
        RecordPasses(RenderPassEvent.AfterTransparent);
        _visible.Clear();
    }

    /// <summary>A hash of everything that the planned picture depends on.</summary>
    internal int Fingerprint()
    {
        var hash = new HashCode();
        hash.Add(HashCode.Combine(_viewpoint.Area, _background, ShaderGlobals.Fingerprint()));
        foreach (ref readonly var item in CollectionsMarshal.AsSpan(_plan))
            hash.Add(HashCode.Combine(item.Mesh, item.Mesh.Version, item.SubMesh, item.MeshToWorld, item.Material.Fingerprint()));
        return hash.ToHashCode();
    }

    /// <summary>Draws the plan into the viewpoint's target, or into another of the same size.</summary>
    internal void Draw(RenderTexture target)
    {
        var device = GraphicsDevice.Require();
        device.Targets.Begin(target, _viewpoint.Face);
        device.Targets.Confine(_viewpoint.Area);
        device.Targets.Clear(_background, depth: true);
        foreach (ref readonly var item in CollectionsMarshal.AsSpan(_plan))
            device.Rasterizer.Draw(item.Mesh, item.SubMesh, item.MeshToWorld, item.Material);
        device.Targets.End();
        _plan.Clear();
    }

    private void CullAndLight(Camera camera)
    {
        var world = RenderWorld.Of(camera.Scene);
        var frustum = new Frustum(_viewpoint.View * _viewpoint.Projection);
        _visible.Collect(world, frustum, camera.CullingMask, camera.Transform.Position);

        var shadows = _viewpoint.Target.Dimension == TextureDimension.Cube ? world.ProbeShadows : world.ViewShadows;
        _lights.Publish(camera, frustum, _visible.Count > 0 ? shadows : null);
    }

    private void RecordPasses(RenderPassEvent moment)
    {
        foreach (var pass in _passes)
        {
            if (pass.Event == moment)
                pass.Record(this);
        }
    }
}

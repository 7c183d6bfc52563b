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

    /// <summary>Room around an item's box for what its shader adds on the screen, such as the swell of a handle, and for smoothing.</summary>
    private const int MarginPixels = 4;

    private readonly DrawList _visible = new();
    private readonly LightSetup _lights = new();
    private readonly List<RenderPass> _passes = [];
    private readonly List<DrawItem> _plan = [];

    /// <summary>Where in the world each item of the plan may draw; none for one that may draw anywhere, such as the sky.</summary>
    private readonly List<Bounds?> _planBounds = [];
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
            {
                _plan.Add(overrideMaterial is null ? item : item with { Material = overrideMaterial });
                _planBounds.Add(_visible.BoundsAt(i));
            }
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

        ClearPlan();
        DrawRenderers(QueueRange.Opaque);
        RecordPasses(RenderPassEvent.AfterOpaque);
        if (camera.Background == CameraBackground.Sky && camera.Scene.Lighting.Sky.OrNull() is { } sky)
        {
            _plan.Add(new DrawItem(Primitives.Quad, 0, sky, Matrix4x4.Identity));
            _planBounds.Add(null);
        }

        DrawRenderers(QueueRange.Transparent);
        RecordPasses(RenderPassEvent.AfterTransparent);
        _visible.Clear();
    }

    /// <summary>Records everything that the planned picture depends on, and where each of its items may draw.</summary>
    internal void Describe(PictureContent content)
    {
        content.Begin(HashCode.Combine(_viewpoint.Area, _background, ShaderGlobals.Fingerprint()));
        for (var i = 0; i < _plan.Count; i++)
        {
            var item = _plan[i];
            var hash = HashCode.Combine(item.Mesh, item.Mesh.Version, item.SubMesh, item.MeshToWorld, item.Material.Fingerprint());
            content.Add(hash, PixelsOf(i));
        }

        content.End();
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
        ClearPlan();
    }

    /// <summary>Draws only a region of the plan into a target that shows the rest of it already, and leaves the rest alone.</summary>
    /// <param name="patch">A texture with as many samples as the target, at least as large as the region, to draw it in.</param>
    /// <remarks>
    /// The region is drawn on its own, through a projection that widens it to the whole patch: the cost of a software
    /// renderer grows with the target that it draws into, as well as with the pixels that it fills.
    /// </remarks>
    internal void Draw(RenderTexture target, PixelRect region, RenderTexture patch)
    {
        var area = _viewpoint.Area;
        var (width, height) = (region.Width, region.Height);
        var centre = (new Vector2(region.X - area.X + (width / 2f), region.Y - area.Y + (height / 2f)) / new Vector2(area.Width, area.Height) * 2) - Vector2.One;
        var widening = Matrix4x4.CreateTranslation(-centre.X, -centre.Y, 0)
            * Matrix4x4.CreateScale((float)area.Width / width, (float)area.Height / height, 1);

        var device = GraphicsDevice.Require();
        device.Rasterizer.SetViewProjection(_viewpoint.View, _viewpoint.Projection * widening);
        var drawn = new PixelRect(0, 0, width, height);
        device.Targets.Begin(patch);
        device.Targets.Confine(drawn);
        device.Targets.Limit(drawn);
        device.Targets.Clear(_background, depth: true);
        for (var i = 0; i < _plan.Count; i++)
        {
            if (!PixelsOf(i).Intersect(region).IsEmpty)
            {
                ref readonly var item = ref CollectionsMarshal.AsSpan(_plan)[i];
                device.Rasterizer.Draw(item.Mesh, item.SubMesh, item.MeshToWorld, item.Material);
            }
        }

        device.Targets.End();
        device.Targets.Copy(patch, drawn, target, at: (region.X, region.Y));
        ClearPlan();
    }

    private void ClearPlan()
    {
        _plan.Clear();
        _planBounds.Clear();
    }

    /// <summary>The pixels of the viewpoint's area in which an item of the plan may draw.</summary>
    private PixelRect PixelsOf(int item)
    {
        var area = _viewpoint.Area;
        if (_planBounds[item] is not { } bounds)
            return area;

        var viewProjection = _viewpoint.View * _viewpoint.Projection;
        var (min, max) = (new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity));
        for (var corner = 0; corner < 8; corner++)
        {
            var offset = new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1);
            var clip = Vector4.Transform(new Vector4(bounds.Center + (offset * bounds.Extents), 1), viewProjection);

            // A box that reaches behind the eye may cover any pixel.
            if (clip.W <= float.Epsilon)
                return area;

            var point = new Vector2(clip.X, clip.Y) / clip.W;
            (min, max) = (Vector2.Min(min, point), Vector2.Max(max, point));
        }

        var size = new Vector2(area.Width, area.Height);
        var (low, high) = ((Vector2.Clamp(min, -Vector2.One, Vector2.One) + Vector2.One) * size / 2, (Vector2.Clamp(max, -Vector2.One, Vector2.One) + Vector2.One) * size / 2);
        var (left, bottom) = ((int)MathF.Floor(low.X) - MarginPixels, (int)MathF.Floor(low.Y) - MarginPixels);
        var (right, top) = ((int)MathF.Ceiling(high.X) + MarginPixels, (int)MathF.Ceiling(high.Y) + MarginPixels);
        return new PixelRect(area.X + left, area.Y + bottom, right - left, top - bottom).Intersect(area);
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

using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Graphics.Device;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Graphics.Textures;

namespace Ostrevin.Engine.Graphics.Lighting;

/// <summary>The sun's shadow map of one scene, redrawn only when the sun, a caster or the covered area has changed.</summary>
/// <remarks>
/// The map fits around all the casters, so it is as sharp as the scene allows and a moving camera costs nothing. Only in a scene
/// too large for that does it follow the camera, in strides.
/// </remarks>
internal sealed class SunShadows(int size) : IDisposable
{
    private const float SmallestRadiusMetres = 0.5f;
    private const float LargestRadiusMetres = 32;
    private const float RadiusStepsPerDoubling = 2;

    /// <summary>The map moves by whole strides, which are whole texels too, so that the edges of shadows never crawl.</summary>
    private const float StridesPerRadius = 8;

    /// <summary>Room for a stride, and for the rim in which shadows fade out.</summary>
    private const float Margin = 1.25f;

    private const float DepthMarginMetres = 1;
    private const float SoftBlurTexels = 0.75f;
    private const float HardBlurTexels = 0.4f;

    private static readonly int _shadowMap = Shader.PropertyId("_SunShadowMap");
    private static readonly int _worldToMap = Shader.PropertyId("_WorldToSunShadow");
    private static readonly int _texel = Shader.PropertyId("_SunShadowTexel");
    private static readonly GlobalKeyword _hasShadows = new("SUN_SHADOWS");

    private readonly RenderTexture _map = new(size, size, TextureFormat.Depth) { Name = "Sun shadows" };
    private readonly List<Renderer> _casters = [];
    private (int Casters, Matrix4x4 ViewProjection) _drawn;

    public static void PublishNone() => _hasShadows.Disable();

    public void Publish(Light sun, Camera camera)
    {
        var (bounds, signature) = CollectCasters(RenderWorld.Of(camera.Scene), camera.CullingMask);
        _hasShadows.Set(_casters.Count > 0);
        if (_casters.Count == 0)
            return;

        var turn = Projections.View(Vector3.Zero, sun.Transform.Rotation);
        var box = Cover(bounds.Transformed(turn), Vector3.Transform(camera.Transform.Position, turn));
        var view = turn * Matrix4x4.CreateTranslation(-box.Center);
        var projection = Projections.Orthographic(box.Extents.Y, 1, -box.Extents.Z, box.Extents.Z);
        if (_drawn != (signature, view * projection))
            Draw(view, projection);
        _drawn = (signature, view * projection);

        var blur = sun.Shadows == LightShadows.Soft ? SoftBlurTexels : HardBlurTexels;
        ShaderGlobals.SetTexture(_shadowMap, _map);
        ShaderGlobals.SetMatrix(_worldToMap, view * projection * Projections.ClipToTexture);
        ShaderGlobals.SetVector(_texel, new Vector4(box.Size.X / size, blur / size, 0, 0));
    }

    public void Dispose() => _map.Dispose();

    private static bool Casts(Material material) =>
        material.Exists() && material.Queue <= RenderQueue.LastOpaque && material.Shader.ShadowCasterPass >= 0;

    /// <summary>The box that the map covers; everything here is as the sun sees it.</summary>
    private static Bounds Cover(Bounds casters, Vector3 eye)
    {
        var needed = MathF.Max(MathF.Max(casters.Extents.X, casters.Extents.Y) * Margin, SmallestRadiusMetres);
        var fitsAll = needed <= LargestRadiusMetres;
        var steps = MathF.Ceiling(MathF.Log2(fitsAll ? needed : LargestRadiusMetres) * RadiusStepsPerDoubling);
        var radius = float.Exp2(steps / RadiusStepsPerDoubling);

        var stride = radius / StridesPerRadius;
        var centre = Vector2.Round((fitsAll ? casters.Center : eye).AsVector2() / stride) * stride;
        var extents = new Vector3(radius, radius, casters.Extents.Z + DepthMarginMetres);
        return new Bounds(new Vector3(centre, casters.Center.Z), 2 * extents);
    }

    private (Bounds Bounds, int Signature) CollectCasters(RenderWorld world, LayerMask layers)
    {
        var (min, max) = (Vector3.PositiveInfinity, Vector3.NegativeInfinity);
        var signature = new HashCode();
        _casters.Clear();
        foreach (var renderer in world.Renderers)
        {
            if (!renderer.CastsShadows || !layers.Contains(renderer.SceneObject.Layer) || renderer.Mesh is not { } mesh)
                continue;

            ref readonly var bounds = ref renderer.BoundsOf(mesh);
            if (!(bounds.Center + bounds.Size).AllFinite || !SignMaterials(renderer, ref signature))
                continue;

            (min, max) = (Vector3.MinNative(min, bounds.Min), Vector3.MaxNative(max, bounds.Max));
            signature.Add(HashCode.Combine(renderer.InstanceId, renderer.Transform.Version, mesh.InstanceId, mesh.Version));
            _casters.Add(renderer);
        }

        return (Bounds.FromMinMax(min, max), signature.ToHashCode());
    }

    /// <summary>Adds the renderer's casting materials to a signature, and tells whether there are any.</summary>
    private static bool SignMaterials(Renderer renderer, ref HashCode signature)
    {
        var anyCasts = false;
        foreach (var material in renderer.SharedMaterials)
        {
            var casts = Casts(material);
            signature.Add(casts ? HashCode.Combine(material.InstanceId, material.KeywordMask) : 0);
            anyCasts |= casts;
        }

        return anyCasts;
    }

    private void Draw(in Matrix4x4 view, in Matrix4x4 projection)
    {
        var device = GraphicsDevice.Require();
        device.Targets.Begin(_map);
        device.Targets.Clear(color: null, depth: true);
        device.Rasterizer.SetViewProjection(view, projection);

        var frustum = new Frustum(view * projection);
        foreach (var caster in _casters)
        {
            if (frustum.Intersects(caster.Bounds))
                DrawCaster(device.Rasterizer, caster);
        }

        device.Targets.End();
    }

    private static void DrawCaster(Rasterizer rasterizer, Renderer caster)
    {
        var (mesh, materials) = (caster.Mesh!, caster.SharedMaterials);
        for (var i = 0; i < Math.Min(materials.Length, mesh.SubMeshCount); i++)
        {
            if (Casts(materials[i]))
                rasterizer.Draw(mesh, i, caster.MeshToWorld, materials[i], materials[i].Shader.ShadowCasterPass);
        }
    }
}

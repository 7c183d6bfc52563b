using Ostrevin.Core.Rendering;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Graphics.Textures;

namespace Ostrevin.Import.Baking;

public sealed partial class ZirovAze
{
    private const int ShadowMapSize = 4096;
    private const float GoldenAngleRadians = 2.3999631f;
    private const float ShadowNearClip = 1;

    /// <summary>The widest cone that one direction stands for, when there are only a few: its cosine.</summary>
    private const float WidestConeCosine = 0.5f;

    private static readonly int _coneTangent = Shader.PropertyId("_ConeTangent");

    /// <summary>Unit vectors spread evenly over the sphere, on a spiral from its bottom to its top.</summary>
    public static Vector3[] PointsOnSphere(int n) => [.. Enumerable.Range(0, n).Select(i =>
    {
        var y = (2f * i + 1) / n - 1;
        var radius = MathF.Sqrt(1 - y * y);
        var (sin, cos) = MathF.SinCos(i * GoldenAngleRadians);
        return new Vector3(cos * radius, y, sin * radius);
    })];

    /// <summary>A parallel view along a direction, of a cube around the bounds' centre that is as long as their longest side.</summary>
    public static void FitShadowCamera(Bounds sceneBounds, Vector3 direction, out Matrix4x4 view, out Matrix4x4 projection)
    {
        var reach = MathF.Max(WidthOf(sceneBounds.Extents), sceneBounds.Extents.Y);
        view = Projections.View(sceneBounds.Center - direction * (reach + ShadowNearClip), Quaternion.LookRotation(direction));
        projection = Projections.Orthographic(reach, aspect: 1, ShadowNearClip, ShadowNearClip + 2 * reach);
    }

    /// <summary>The tangent of half the angle between neighbouring directions: each covers an equal share of the sphere, or of its lower half.</summary>
    private static float ConeTangent(ZirovAzeConfig config)
    {
        var share = (config.UseHemisphere ? 1f : 2f) / Math.Max(config.SampleCount, 1);
        var cosine = MathF.Max(1 - share, WidestConeCosine);
        return MathF.Sqrt(1 - cosine * cosine) / cosine;
    }

    private async Task GatherLightAsync(ZirovAzeConfig config)
    {
        using var shadowmap = new RenderTexture(ShadowMapSize, ShadowMapSize, TextureFormat.Depth);
        ShaderGlobals.SetVector(MaterialId.ShadowBias, Vector4.Zero);
        ShaderGlobals.SetFloat(MaterialId.ShadowDepthBias, config.DepthBias);

        var coneTangent = ConeTangent(config);
        var commands = new CommandList();
        foreach (var point in PointsOnSphere(config.SampleCount))
        {
            var direction = config.UseHemisphere ? point with { Y = -MathF.Abs(point.Y) } : point;
            commands.Clear();
            commands.SetGlobalVector(MaterialId.LightDir, new Vector4(direction, 0));
            FitShadowCamera(_sceneBounds, direction, out var view, out var projection);
            DrawShadowmap(commands, shadowmap, view, projection);
            foreach (var (material, container) in Outputs)
            {
                // On the object itself the copies of a shadow lie too close together to show, and the blur would cost many times more.
                commands.SetGlobalFloat(_coneTangent, IsShadow(container) ? coneTangent : 0);
                container.Draw(commands, material, DrawPass.Gather);
            }
            commands.Execute();

            // Without a GPU a large object takes seconds, and a server must go on answering its peers.
            await Wait.IfFrameIsLongAsync(DestroyToken);
        }
    }

    private void DrawShadowmap(CommandList commands, RenderTexture shadowmap, Matrix4x4 view, Matrix4x4 projection)
    {
        commands.SetViewProjection(view, projection);
        commands.SetTarget(shadowmap);
        commands.ClearTarget(color: null);
        foreach (var (material, container) in BakedMaterials)
            container.Draw(commands, material, DrawPass.Shadow);
        commands.SetGlobalTexture(MaterialId.ShadowMap, shadowmap);
        commands.SetGlobalMatrix(MaterialId.WorldToShadow, view * projection * Projections.ClipToTexture);
    }
}

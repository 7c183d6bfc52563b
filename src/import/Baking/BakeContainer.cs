using Ostrevin.Core.Rendering;
using Ostrevin.Engine.Graphics.Compute;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Graphics.Textures;

namespace Ostrevin.Import.Baking;

/// <summary>One material's share of a bake: the sub-meshes that wear it, and four float maps in its texture space.</summary>
public sealed class BakeContainer : IDisposable
{
    private const int ShaderPassPosition = 0;
    private const int ShaderPassGather = 1;
    private const int ShaderPassTransformNormals = 2;
    private const int KernelFinish = 0;
    private const int KernelDilate = 1;
    private const int ThreadGroupSize = 8;

    /// <summary>The maps take 80 bytes for each texel, which beyond this side would be gigabytes for one material.</summary>
    private const int LongestSide = 2048;

    /// <summary>Sub-meshes that cover their texture more often than this leave too few texels that are theirs alone.</summary>
    private const float MostLayers = 2;

    /// <summary>An open surface receives a quarter of the light from all around, and an open floor half of that from above.</summary>
    private const float SphereGain = 4, HemisphereGain = 2;

    private static readonly int _uvTile = Shader.PropertyId("_UvTile");
    private static Material? _internalMaterial;
    private static ComputeShader? _compute;

    private ZirovAzeConfig _cachedConfig = new();
    private (int Width, int Height) _resolution;

    public List<RendererContainer> Renderers { get; } = [];

    /// <summary>Whether the material gets no map; its sub-meshes may still occlude.</summary>
    public bool NoOutput { get; set; }

    public RenderTexture? PositionMap { get; private set; }

    public RenderTexture? WorldNormalMap { get; private set; }

    public RenderTexture? OcclusionMap { get; private set; }

    public RenderTexture? BentNormalMap { get; private set; }

    /// <summary>Whether the texture repeats or is piled up, so that a shadow baked for one place would show in many.</summary>
    internal bool ReusesTexels => IsTiled || Layers > MostLayers;

    internal string WhyTexelsAreReused => IsTiled
        ? "its texture repeats across the surface"
        : $"its parts lie {Layers:0.#} times over on the same texels";

    private bool IsTiled => Baked.Any(draw => draw.Footprint.IsTiled);

    private float Layers => Baked.Sum(draw => draw.Footprint.Area);

    private static Material InternalMaterial => _internalMaterial ??= new Material(Shader.Require("Hidden/ZirovAze"));

    private static ComputeShader Compute => _compute ??= ComputeShader.Require("ZirovAze");

    private IEnumerable<RendererContainer> Baked => Renderers.Where(draw => draw.Bake);

    /// <summary>Creates the maps, and draws each texel's position and normal.</summary>
    /// <param name="resolution">Used unless the material has a base map or a normal map, whose size is taken instead.</param>
    public void Setup(ZirovAzeConfig config, Material srcMaterial, (int Width, int Height) resolution)
    {
        _cachedConfig = config;
        if (NoOutput)
            return;

        var normalMap = srcMaterial.GetTexture(MaterialId.BumpMap);
        _resolution = (srcMaterial.MainTexture as Texture2D ?? normalMap as Texture2D) is { } model
            ? (Math.Min(model.Width, LongestSide), Math.Min(model.Height, LongestSide))
            : resolution;
        (PositionMap, WorldNormalMap) = (CreateMap(TextureWrap.Repeat), CreateMap(TextureWrap.Repeat));
        (OcclusionMap, BentNormalMap) = (CreateMap(TextureWrap.Clamp), CreateMap(TextureWrap.Clamp));
        InternalMaterial.Keywords = config.UseUV2 ? ["_USE_UV2"] : [];

        var commands = new CommandList();
        foreach (var map in new[] { PositionMap, WorldNormalMap, OcclusionMap, BentNormalMap })
        {
            commands.SetTarget(map);
            commands.ClearTarget(Color.Clear, depth: false);
        }

        commands.SetTarget(PositionMap, WorldNormalMap);
        commands.SetGlobalTexture(MaterialId.BumpMap, normalMap);
        commands.SetGlobalFloat(MaterialId.HasNormalMap, normalMap is null ? 0 : 1);
        DrawBaked(commands, ShaderPassPosition);
        commands.Execute();
    }

    public void Draw(Material srcMaterial, DrawPass pass)
    {
        var commands = new CommandList();
        Draw(commands, srcMaterial, pass);
        commands.Execute();
    }

    /// <summary>Records a pass; that for the shadow map draws into the target that the list already has.</summary>
    public void Draw(CommandList commands, Material srcMaterial, DrawPass pass)
    {
        switch (pass)
        {
            case DrawPass.Shadow:
                DrawOccluders(commands, srcMaterial);
                break;
            case DrawPass.Gather:
                DrawGather(commands);
                break;
            case DrawPass.PackNormal:
                DrawPackedNormals(commands);
                break;
        }
    }

    /// <summary>Turns the gathered light into the final values, and spreads them beyond the edges of the surfaces.</summary>
    /// <param name="size">The longest side of the baked volume, in metres.</param>
    public void PostProcess(float size)
    {
        Draw(InternalMaterial, DrawPass.PackNormal);

        var gain = _cachedConfig.OcclusionGain * (_cachedConfig.UseHemisphere ? HemisphereGain : SphereGain);
        Compute.SetTexture(KernelFinish, MaterialId.Input, OcclusionMap!);
        Compute.SetFloat(MaterialId.OcclusionBias, _cachedConfig.OcclusionBias / size);
        Compute.SetFloat(MaterialId.OcclusionGain, gain);
        Dispatch(KernelFinish);

        // After an even number of passes the result is back in the map that it came from.
        var passes = _cachedConfig.DilationCount + (_cachedConfig.DilationCount & 1);
        DilateTexture(OcclusionMap!, passes);
        DilateTexture(BentNormalMap!, passes);
    }

    /// <summary>Reads the occlusion back and gives it to the material.</summary>
    public async Task OutputAsync(Material material)
    {
        var occlusion = await ZirovAze.RenderTextureToTextureAsync(OcclusionMap!, CancellationToken.None);
        material.EnableKeyword("_OCCLUSION_MAP");
        material.SetTexture(MaterialId.OcclusionMap, occlusion);
    }

    public void Dispose()
    {
        foreach (var map in new[] { PositionMap, WorldNormalMap, OcclusionMap, BentNormalMap })
            map?.Dispose();
        PositionMap = WorldNormalMap = OcclusionMap = BentNormalMap = null;
    }

    private static void SwapRTs(ref RenderTexture a, ref RenderTexture b) => (a, b) = (b, a);

    private RenderTexture CreateMap(TextureWrap wrap) =>
        new(_resolution.Width, _resolution.Height, TextureFormat.RgbaFloat, srgb: false) { HasDepth = false, Wrap = wrap };

    private void DrawOccluders(CommandList commands, Material material)
    {
        var pass = material.FindPass("ShadowCaster");
        foreach (var draw in Renderers.Where(draw => draw.Occlude && pass >= 0))
            commands.DrawRenderer(draw.Renderer, material, draw.SubmeshIndex, pass);
    }

    private void DrawGather(CommandList commands)
    {
        commands.SetTarget(OcclusionMap!, BentNormalMap);
        commands.SetGlobalTexture(MaterialId.PositionMap, PositionMap);
        commands.SetGlobalTexture(MaterialId.WorldNormalMap, WorldNormalMap);
        commands.SetGlobalFloat(MaterialId.GatherAmount, 1f / _cachedConfig.SampleCount);
        DrawBaked(commands, ShaderPassGather);
    }

    // The surface normals are no longer needed by now, so their map holds the copy that the pass reads.
    private void DrawPackedNormals(CommandList commands)
    {
        commands.Copy(BentNormalMap!, WorldNormalMap!);
        commands.SetTarget(BentNormalMap!);
        commands.SetGlobalTexture(MaterialId.WorldNormalMap, WorldNormalMap);
        DrawBaked(commands, ShaderPassTransformNormals);
    }

    private void DrawBaked(CommandList commands, int pass)
    {
        foreach (var draw in Baked)
        {
            commands.SetGlobalVector(_uvTile, draw.Footprint.Tile.AsVector4());
            commands.DrawRenderer(draw.Renderer, InternalMaterial, draw.SubmeshIndex, pass);
        }
    }

    private void DilateTexture(RenderTexture input, int passes)
    {
        using var temporary = CreateMap(input.Wrap);
        var output = temporary;
        for (var pass = 0; pass < passes; pass++)
        {
            DilationPass(input, output);
            SwapRTs(ref input, ref output);
        }
    }

    private void DilationPass(RenderTexture input, RenderTexture output)
    {
        Compute.SetTexture(KernelDilate, MaterialId.Input, input);
        Compute.SetTexture(KernelDilate, MaterialId.Output, output);
        Dispatch(KernelDilate);
    }

    private void Dispatch(int kernel)
    {
        var (x, y, z) = ZirovAze.GetThreadGroupCount(_resolution.Width, _resolution.Height, ThreadGroupSize);
        Compute.Dispatch(kernel, x, y, z);
    }
}

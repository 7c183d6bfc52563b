namespace Ostrevin.Import.Baking;

/// <summary>The settings of an occlusion bake.</summary>
public sealed record ZirovAzeConfig
{
    /// <summary>The number of directions that light comes from.</summary>
    public int SampleCount { get; init; } = 128;

    /// <summary>Whether all light comes from above.</summary>
    public bool UseHemisphere { get; init; }

    /// <summary>How far, in texels, baked values spread into the empty texels around them; 0 to 1024.</summary>
    public int DilationCount { get; init; } = 256;

    /// <summary>How far a surface may lie behind an occluder and still be lit, as a share of the shadow map's depth.</summary>
    public float DepthBias { get; init; } = 0.01f;

    /// <summary>Whether the maps are laid out in the second set of texture coordinates.</summary>
    public bool UseUV2 { get; init; }

    /// <summary>The contrast of the result; 0.001 to 8.</summary>
    public float OcclusionBias { get; init; } = 2;

    /// <summary>The brightness of the result; 1 to 8.</summary>
    public float OcclusionGain { get; init; } = 1;
}

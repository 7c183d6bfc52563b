namespace Ostrevin.Service.Samples.Modelling;

/// <summary>What a part of a model is made of.</summary>
/// <param name="Rgb">In sRGB, as 0xRRGGBB; it tints the picture.</param>
internal sealed record Surface(string Name, int Rgb, float Roughness = 0.8f)
{
    public float Metallic { get; init; }

    public float Opacity { get; init; } = 1;

    /// <summary>How strongly the surface shines in its own colour, from 0 to 1.</summary>
    public float Glow { get; init; }

    public Picture? Picture { get; init; }
}

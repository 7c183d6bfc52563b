using Ostrevin.Engine.Graphics.Lighting;

namespace Ostrevin.Application.Landscape;

/// <summary>The sRGB colours of the sky and its light at one height of the sun.</summary>
internal readonly record struct SkyPalette(Color Zenith, Color Horizon, Color Sunlight)
{
    /// <summary>The sines of the sun's elevation at which the day is complete and at which the sunset is over.</summary>
    private const float FullDayHeight = 0.4f;
    private const float DuskHeight = -0.12f;

    /// <summary>Clouds and walls whiten the light; the sky's own blue would tint every room.</summary>
    private const float ZenithShareOfSkylight = 0.2f;
    private const float Skylight = 0.85f;
    private const float SunwardGlow = 0.2f;
    private const float GroundBounce = 0.36f;

    private static readonly SkyPalette _day = new(Color.FromRgb(0x2B86DC), Color.FromRgb(0xDFEBF3), Color.FromRgb(0xFFF4E2));
    private static readonly SkyPalette _sunset = new(Color.FromRgb(0x4468A8), Color.FromRgb(0xEBCBB0), Color.FromRgb(0xFFAE66));
    private static readonly SkyPalette _dusk = new(Color.FromRgb(0x243660), Color.FromRgb(0x8C94B0), Color.Black);

    /// <param name="height">The sine of the sun's elevation.</param>
    public static SkyPalette At(float height) =>
        height >= 0 ? Blend(_sunset, _day, height / FullDayHeight) : Blend(_sunset, _dusk, height / DuskHeight);

    /// <summary>The light of this sky from above, and of the ground that it and the sun light from below.</summary>
    public SphericalHarmonicsL2 AmbientLight(Vector3 towardsSun)
    {
        var fromSky = Color.Lerp(Horizon.ToLinear(), Zenith.ToLinear(), ZenithShareOfSkylight) * Skylight;
        var fromGround = (fromSky + Sunlight.ToLinear() * MathF.Max(towardsSun.Y, 0)) * GroundBounce;

        var probe = default(SphericalHarmonicsL2);
        probe.AddAmbientLight(fromGround);
        probe.AddDirectionalLight(Vector3.UnitY, fromSky + fromGround * -1);

        // The brighter half of the sky gives shape to whatever stands in the shade.
        probe.AddDirectionalLight((towardsSun with { Y = 0 }).Normalized, fromSky * SunwardGlow);
        return probe;
    }

    private static SkyPalette Blend(SkyPalette from, SkyPalette to, float amount) => new(
        Color.Lerp(from.Zenith, to.Zenith, amount),
        Color.Lerp(from.Horizon, to.Horizon, amount),
        Color.Lerp(from.Sunlight, to.Sunlight, amount));
}

using Ostrevin.Engine.Graphics.Materials;

namespace Ostrevin.Engine.Graphics.Lighting;

/// <summary>The sky, the sun and the ambient light of one scene.</summary>
public sealed class SceneLighting
{
    /// <summary>Drawn behind everything by cameras whose background is the sky.</summary>
    public Material? Sky { get; set; }

    /// <summary>The light that casts the shadows; while it is absent or off, the brightest directional light does.</summary>
    public Light? Sun { get; set; }

    public AmbientMode AmbientMode { get; set; }

    /// <summary>The sRGB colour of flat ambient light.</summary>
    public Color AmbientColor { get; set; } = new(0.5f, 0.5f, 0.5f, 1);

    public SphericalHarmonicsL2 AmbientProbe { get; set; }

    internal List<Light> Lights { get; } = [];

    internal SphericalHarmonicsL2 CurrentAmbientLight()
    {
        if (AmbientMode == AmbientMode.Probe)
            return AmbientProbe;

        var flat = default(SphericalHarmonicsL2);
        flat.AddAmbientLight(AmbientColor.ToLinear());
        return flat;
    }

    internal Light? CurrentSun()
    {
        if (Sun.Exists() && Sun.IsActiveAndEnabled)
            return Sun;

        Light? brightest = null;
        foreach (var light in Lights)
        {
            if (light.Type == LightType.Directional && light.Intensity > (brightest?.Intensity ?? 0))
                brightest = light;
        }

        return brightest;
    }
}

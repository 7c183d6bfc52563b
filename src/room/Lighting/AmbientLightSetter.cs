using Ostrevin.Core.Tasks;
using Ostrevin.Engine.Graphics.Lighting;

namespace Ostrevin.Room.Lighting;

/// <summary>Gives the scene the ambient light that a model asks for, and hides the sun for as long as it exists.</summary>
public sealed class AmbientLightSetter : Component
{
    private const string SunTag = "Sun";
    private const float ContrastedAmbientShare = 0.8f;
    private const float ContrastedDirectionalShare = 1.2f;
    private const float SidewaysShare = 0.2f;

    // A hidden sun cannot be found by its tag, so all setters remember the one.
    private static SceneObject? _sun;

    private bool _hasSetLight;

    /// <summary>The kinds of ambient light. The numbers are stored.</summary>
    public enum AmbientHint
    {
        Skybox = 0,
        Indoor = 1,
        White = 2,
        Uniform = 3,
    }

    public AmbientHint Hint { get; set; }

    public AmbientColors SkyboxColors { get; init; } = AmbientColors.White;

    public AmbientColors IndoorColors { get; init; } = AmbientColors.White;

    public AmbientColors WhiteColors { get; init; } = AmbientColors.White;

    public static SphericalHarmonicsL2 ConstructLightProbe(bool increaseContrast, AmbientColors colors)
    {
        var (ambient, directional) = increaseContrast ? (ContrastedAmbientShare, ContrastedDirectionalShare) : (1, 1);
        var (ground, equator, sky) = colors;
        var probe = default(SphericalHarmonicsL2);
        probe.AddAmbientLight(equator * ambient);
        probe.AddDirectionalLight(Vector3.Up, (sky - equator) * directional);
        probe.AddDirectionalLight(Vector3.Right, (sky - equator) * SidewaysShare);
        probe.AddDirectionalLight(Vector3.Left, (sky - equator) * SidewaysShare);
        probe.AddDirectionalLight(Vector3.Down, (ground - equator) * directional);
        return probe;
    }

    public void SetAmbientLight()
    {
        _hasSetLight = true;
        Scene.Lighting.AmbientMode = AmbientMode.Probe;
        Scene.Lighting.AmbientProbe = Hint switch
        {
            AmbientHint.Uniform => ConstructLightProbe(increaseContrast: false, AmbientColors.White),
            AmbientHint.Skybox => ConstructLightProbe(increaseContrast: true, SkyboxColors),
            AmbientHint.Indoor => ConstructLightProbe(increaseContrast: true, IndoorColors),
            _ => ConstructLightProbe(increaseContrast: true, WhiteColors),
        };
    }

    [OnLoad(LoadPhase.SubsystemRegistration)]
    internal static void ResetStatics() => _sun = null;

    protected override void OnFirstFrame() => HideSunAsync().PrintExceptionsOnFaulted();

    protected override void OnDestroyed() => SetSunActive(true);

    private async Task HideSunAsync()
    {
        await Wait.NextFrameAsync(DestroyToken);
        _sun = _sun.OrNull() ?? SceneObject.FindWithTag(SunTag);
        SetSunActive(false);

        // A sun that came back between two models has brought its daylight along.
        if (_hasSetLight)
            SetAmbientLight();
    }

    private void SetSunActive(bool active)
    {
        if (_sun.Exists() && _sun.Scene == Scene)
            _sun.SetActive(active);
    }
}

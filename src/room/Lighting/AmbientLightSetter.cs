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

    // The light, in linear colour, that comes from below, from the sides and from above, for each hint.
    public Color SkyboxGroundColor { get; init; } = Color.White;

    public Color SkyboxEquatorColor { get; init; } = Color.White;

    public Color SkyboxSkyColor { get; init; } = Color.White;

    public Color IndoorGroundColor { get; init; } = Color.White;

    public Color IndoorEquatorColor { get; init; } = Color.White;

    public Color IndoorSkyColor { get; init; } = Color.White;

    public Color WhiteGroundColor { get; init; } = Color.White;

    public Color WhiteEquatorColor { get; init; } = Color.White;

    public Color WhiteSkyColor { get; init; } = Color.White;

    public static SphericalHarmonicsL2 ConstructLightProbe(bool increaseContrast, Color groundColor, Color equatorColor, Color skyColor)
    {
        var (ambient, directional) = increaseContrast ? (ContrastedAmbientShare, ContrastedDirectionalShare) : (1, 1);
        var probe = default(SphericalHarmonicsL2);
        probe.AddAmbientLight(equatorColor * ambient);
        probe.AddDirectionalLight(Vector3.Up, (skyColor - equatorColor) * directional);
        probe.AddDirectionalLight(Vector3.Right, (skyColor - equatorColor) * SidewaysShare);
        probe.AddDirectionalLight(Vector3.Left, (skyColor - equatorColor) * SidewaysShare);
        probe.AddDirectionalLight(Vector3.Down, (groundColor - equatorColor) * directional);
        return probe;
    }

    public void SetAmbientLight()
    {
        _hasSetLight = true;
        Scene.Lighting.AmbientMode = AmbientMode.Probe;
        Scene.Lighting.AmbientProbe = Hint switch
        {
            AmbientHint.Uniform => UniformProbe(),
            AmbientHint.Skybox => ConstructLightProbe(true, SkyboxGroundColor, SkyboxEquatorColor, SkyboxSkyColor),
            AmbientHint.Indoor => ConstructLightProbe(true, IndoorGroundColor, IndoorEquatorColor, IndoorSkyColor),
            _ => ConstructLightProbe(true, WhiteGroundColor, WhiteEquatorColor, WhiteSkyColor),
        };
    }

    private static SphericalHarmonicsL2 UniformProbe()
    {
        var probe = default(SphericalHarmonicsL2);
        probe.AddAmbientLight(Color.White);
        return probe;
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

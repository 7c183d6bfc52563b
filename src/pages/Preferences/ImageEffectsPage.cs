using Ostrevin.Core.Rendering;
using Ostrevin.Core.Settings;
using Ostrevin.Engine.Graphics.Lighting;
using Ostrevin.Engine.Graphics.Materials;

namespace Ostrevin.Pages.Preferences;

/// <summary>Switches specular reflections and moves the sun across the sky.</summary>
public sealed class ImageEffectsPage : Page
{
    private const float RotationWithoutSunDegrees = 120;
    private const float ElevationWithoutSunDegrees = 45;

    private static Light? _sun;

    public bool SpecularLightReflection { get => GlobalSettings.ShadowBox; set => GlobalSettings.ShadowBox = value; }

    /// <summary>About the vertical axis, in whole degrees.</summary>
    public float SunRotation
    {
        get => MathF.Round(SunAngles.Y);
        set => TurnSun(SunAngles.X, value);
    }

    /// <summary>Above the horizon, in whole degrees.</summary>
    public float SunElevation
    {
        get => MathF.Round(SunAngles.X);
        set => TurnSun(value, SunAngles.Y);
    }

    private static Vector3 SunAngles =>
        _sun.OrNull()?.Transform.LocalEulerAngles ?? new Vector3(ElevationWithoutSunDegrees, RotationWithoutSunDegrees, 0);

    /// <summary>Points the global light at the sun, and gives every run a sky of its own.</summary>
    [OnLoad(LoadPhase.AfterSceneLoad)]
    internal static void Init()
    {
        _sun = SceneObject.FindWithTag("Sun")?.GetComponent<Light>();
        if (_sun is not null)
            UpdateGlobalLight(_sun);

        ShaderGlobals.SetMatrix(MaterialId.CloudsRotation, Matrix4x4.CreateFromQuaternion(RandomRotation()));
    }

    protected override void OnEnabled() => Initialized.AddListener(root => root.Require<DropdownField>("AO").Displayed = false);

    private static void TurnSun(float elevation, float rotation)
    {
        if (_sun.OrNull() is not { } sun)
            return;

        sun.Transform.LocalEulerAngles = new Vector3(elevation, rotation, 0);
        UpdateGlobalLight(sun);
    }

    private static void UpdateGlobalLight(Light sun)
    {
        ShaderGlobals.SetVector(MaterialId.OverwriteLightDirection, new Vector4(-sun.Transform.Forward, 0));
        ShaderGlobals.SetColor(MaterialId.OverwriteLightColor, Color.White);
    }

    /// <summary>Two circles that share a unit length at random cover all rotations evenly; random Euler angles do not.</summary>
    private static Quaternion RandomRotation()
    {
        var share = Random.Shared.NextSingle();
        var (first, second) = (PointOnCircle(MathF.Sqrt(share)), PointOnCircle(MathF.Sqrt(1 - share)));
        return new Quaternion(first.X, first.Y, second.X, second.Y);

        static Vector2 PointOnCircle(float radius)
        {
            var (sin, cos) = MathF.SinCos(Random.Shared.NextSingle() * MathF.Tau);
            return new Vector2(cos, sin) * radius;
        }
    }
}

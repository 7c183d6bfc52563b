/*
 * Turns the lighting of a camera's scene, or the camera's own, into shader globals and keywords.
 * Publish settles the sun first, because ChooseLamps must leave it out of the lamps; ChooseLamps
 * then fills and sorts two lists that PublishLamps reads. The globals hold for all later draws
 * until the next call, so each camera needs its own. The shadow map may be redrawn on the way,
 * which ends the current render target and replaces the view projection, so a caller sets both up
 * afterwards.
 */
using System.Runtime.InteropServices;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Graphics.Materials;

namespace Ostrevin.Engine.Graphics.Lighting;

/// <summary>Tells the shaders about the light in a camera's view: the ambient probe, the sun and the nearest lamps.</summary>
internal sealed class LightSetup
{
    /// <summary>The length of the arrays in the shaders' lighting include.</summary>
    private const int MostLamps = 8;

    /// <summary>The share of a spot light's opening that is lit fully.</summary>
    private const float SpotCore = 0.7f;

    private static readonly int _sunDirection = Shader.PropertyId("_SunDirection");
    private static readonly int _sunColor = Shader.PropertyId("_SunColor");
    private static readonly int _lampCount = Shader.PropertyId("_LampCount");
    private static readonly int _lampPlaces = Shader.PropertyId("_LampPlaces");
    private static readonly int _lampColors = Shader.PropertyId("_LampColors");
    private static readonly int _lampCones = Shader.PropertyId("_LampCones");
    private static readonly GlobalKeyword _hasSun = new("SUN");
    private static readonly GlobalKeyword _hasLamps = new("LAMPS");

    /// <summary>
    /// Kept between calls to reuse their memory. Entry i of one list belongs to entry i of the
    /// other.
    /// </summary>
    private readonly List<Light> _lamps = [];
    private readonly List<float> _distances = [];

    /// <param name="shadows">Where to keep the sun's shadows; none when nothing could receive them.</param>
    public void Publish(Camera camera, in Frustum frustum, SunShadows? shadows)
    {
        var lighting = camera.OwnLighting ?? camera.Scene.Lighting;
        var sun = lighting.CurrentSun();
        PublishAmbient(lighting.CurrentAmbientLight());
        PublishSun(sun);
        ChooseLamps(lighting.Lights, sun, frustum, camera.Transform.Position);
        PublishLamps();

        if (shadows is not null && sun is { Shadows: not LightShadows.None })
            shadows.Publish(sun, camera);
        else
            SunShadows.PublishNone();
    }

    private static void PublishAmbient(in SphericalHarmonicsL2 probe)
    {
        Span<Vector4> vectors = stackalloc Vector4[SphericalHarmonicsL2.ShaderVectorCount];
        probe.PackForShader(vectors);
        for (var i = 0; i < vectors.Length; i++)
            ShaderGlobals.SetVector(ProbeProperties.Ids[i], vectors[i]);
    }

    private static void PublishSun(Light? sun)
    {
        _hasSun.Set(sun is not null);
        // The minus turns the way the light shines into the way towards it. Without a sun the
        // whole expression is null and becomes zero.
        ShaderGlobals.SetVector(_sunDirection, new Vector4(-sun?.Transform.Forward ?? Vector3.Zero, 0));
        ShaderGlobals.SetVector(_sunColor, new Vector4(sun?.Radiance ?? Vector3.Zero, 0));
    }

    /// <summary>A position with W = 1, or the direction towards a directional light with W = 0.</summary>
    private static Vector4 PlaceOf(Light lamp) =>
        lamp.Type == LightType.Directional ? new Vector4(-lamp.Transform.Forward, 0) : new Vector4(lamp.Transform.Position, 1);

    /// <summary>A plane whose dot product with a direction towards the lamp is 0 at the cone's rim and 1 in its core.</summary>
    private static Vector4 ConeOf(Light lamp)
    {
        if (lamp.Type != LightType.Spot)
            return Vector4.UnitW;

        // An angle of 0 would make rim and core equal, and the division below would be by zero.
        var halfAngle = float.DegreesToRadians(Math.Clamp(lamp.SpotAngle, 1, 179)) / 2;
        var (rim, core) = (MathF.Cos(halfAngle), MathF.Cos(halfAngle * SpotCore));
        // The dot product is (cos θ - rim) / (core - rim) for an angle θ off the axis. An opening
        // of 60° has its rim at 30° (0.866) and its core at 21° (0.934), so 25° gives about 0.6.
        // It rises to about 2 on the axis and is negative outside the rim.
        return new Vector4(-lamp.Transform.Forward, -rim) / (core - rim);
    }

    private void ChooseLamps(List<Light> lights, Light? sun, in Frustum frustum, Vector3 eye)
    {
        _lamps.Clear();
        _distances.Clear();
        foreach (var light in lights)
        {
            var isEverywhere = light.Type == LightType.Directional;
            var reach = new Bounds(light.Transform.Position, new Vector3(2 * light.Range));
            // Directional lights pass without a test of place. For the others, a range above 0
            // also keeps PublishLamps from dividing by zero.
            if (light == sun || !(isEverywhere || (light.Range > 0 && frustum.Intersects(reach))))
                continue;

            _lamps.Add(light);
            _distances.Add(isEverywhere ? 0 : Vector3.DistanceSquared(eye, reach.Center));
        }

        // Sorts the distances and moves the lamps along with them. Directional lights have
        // distance 0 and so come first; squared distances give the same order as true ones.
        // PublishLamps drops what lies beyond the first eight.
        CollectionsMarshal.AsSpan(_distances).Sort(CollectionsMarshal.AsSpan(_lamps));
    }

    private void PublishLamps()
    {
        Span<Vector4> places = stackalloc Vector4[MostLamps];
        Span<Vector4> colors = stackalloc Vector4[MostLamps];
        Span<Vector4> cones = stackalloc Vector4[MostLamps];
        var count = Math.Min(_lamps.Count, MostLamps);
        for (var i = 0; i < count; i++)
        {
            var lamp = _lamps[i];
            // Multiplied by a squared distance, this reaches 1 at the range: a range of 10 gives
            // 0.01, and 5 metres away 25 × 0.01 = 0.25. Zero leaves a directional light without
            // falloff.
            var inverseSquaredRange = lamp.Type == LightType.Directional ? 0 : 1 / (lamp.Range * lamp.Range);
            (places[i], colors[i], cones[i]) = (PlaceOf(lamp), new Vector4(lamp.Radiance, inverseSquaredRange), ConeOf(lamp));
        }

        _hasLamps.Set(count > 0);
        ShaderGlobals.SetInt(_lampCount, count);
        // The arrays go out at full length, and only the first count entries describe lamps.
        ShaderGlobals.SetVectors(_lampPlaces, places);
        ShaderGlobals.SetVectors(_lampColors, colors);
        ShaderGlobals.SetVectors(_lampCones, cones);
    }
}

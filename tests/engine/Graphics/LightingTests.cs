/*
 * Lights a white, fully rough square and compares its colour with values from simple lighting
 * arithmetic. The constructor puts that square in view, and the tests share its material, _chalk,
 * which they change through colours, maps and keywords. Lights, ambient settings and shader
 * globals are then added per test, and the inherited Seen gives the resulting pixel. The square
 * faces the camera along negative Z, so light travelling along positive Z strikes it head-on.
 */
using Ostrevin.Engine.Graphics.Compute;
using Ostrevin.Engine.Graphics.Lighting;

namespace Ostrevin.Engine.Graphics.Tests;

public sealed class LightingTests : PixelTest
{
    /// <summary>Even the roughest surface has a slight sheen on top of its diffuse light.</summary>
    private const float Sheen = 0.04f;

    /// <summary>
    /// The test framework makes a new instance for each test case, so changes to this material do
    /// not carry over to the next.
    /// </summary>
    private readonly Material _chalk = Material.Lit(Color.White, roughness: 1);

    public LightingTests() => AddSquare(_chalk);

    [Theory]
    [InlineData(0, 1)]
    [InlineData(60, 0.5f)]
    [InlineData(120, 0)]
    public void Sunlight_falls_off_with_the_cosine(float degrees, float brightness)
    {
        // The brightness is the cosine of the turn: 1 at 0 degrees and 0.5 at 60. At 120 the
        // cosine is -0.5, with the light behind the surface, and must count as 0 rather than take
        // light away.
        AddLight(LightType.Directional, Quaternion.Euler(0, degrees, 0) * Vector3.UnitZ);
        Near.Equal(Grey(brightness), Seen(), Sheen);
    }

    [Fact]
    public void Lamps_fade_with_distance_and_end_at_their_range_and_cone()
    {
        var lamp = AddLight(LightType.Point, Vector3.UnitZ, new Vector3(0, 0, -1));
        Near.Equal(Grey(1), Seen(), Sheen);

        // Twice the distance gives a quarter of the light, by the inverse square.
        lamp.Transform.Position *= 2;
        Near.Equal(Grey(0.25f), Seen(), Sheen);

        (lamp.Type, lamp.SpotAngle) = (LightType.Spot, 30);
        Near.Equal(Grey(0.25f), Seen(), Sheen);
        // The lamp is 2 away, so this point is about 22 degrees off its axis. A cone of 30 degrees
        // reaches 15 to either side.
        Near.Equal(Grey(0), Seen(0.8f));

        // Just short of the distance of 2, so even the point straight ahead gets nothing.
        lamp.Range = 1.9f;
        Near.Equal(Grey(0), Seen());
    }

    [Fact]
    public void Shadows_follow_their_caster_and_the_sun()
    {
        var sun = AddLight(LightType.Directional, new Vector3(1, 0, 1));
        sun.Shadows = LightShadows.Soft;
        // Following the sun's direction (1, 0, 1), the shadow lands at the origin and reaches 0.25
        // up and down, while the caster itself stays out of view.
        var caster = AddSquare(Material.Lit(Red), new Vector3(-3, 0, -3), size: 0.5f);
        Assert.Equal((false, true), (IsLit(0, 0), IsLit(0, 0.6f)));

        caster.Transform.Position += new Vector3(0, 0.6f, 0);
        Assert.Equal((true, false), (IsLit(0, 0), IsLit(0, 0.6f)));

        // From the caster at (-3, 0.6, -3), the new direction (3, -1.2, 3) leads to (0, -0.6, 0).
        sun.Transform.LookAt(new Vector3(3, -1.2f, 3));
        Assert.Equal((false, true), (IsLit(0, -0.6f), IsLit(0, 0.6f)));

        caster.Material.MakeTransparent();
        Assert.True(IsLit(0, -0.6f));

        // A surface in full sun at 45 degrees has a brightness of about 0.71, so 0.6 separates
        // light from shadow.
        bool IsLit(float x, float y) => Seen(x, y).G > 0.6f;
    }

    [Theory]
    [InlineData(10, 1)]
    [InlineData(80, 1)]
    [InlineData(70, 200)]
    public void A_surface_does_not_shadow_itself(float degrees, float size)
    {
        // Lies 0.01 in front of the first square. Slanting light and the very large size are the
        // hard cases, since one step of the shadow map then spans more depth on the surface.
        AddSquare(_chalk, new Vector3(0, 0, -0.01f), 2 * size);
        var sun = AddLight(LightType.Directional, Quaternion.Euler(degrees, 20, 0) * Vector3.UnitZ);
        var unshadowed = Seen();

        sun.Shadows = LightShadows.Soft;
        Step();
        // Nothing stands between the sun and this surface, so each pixel must match the colour
        // seen before shadows were turned on.
        Assert.All(Target.ReadPixels().GetPixels(), pixel => Near.Equal(unshadowed, pixel));
    }

    [Fact]
    public void A_materials_own_probe_replaces_the_ambient_light_unless_it_is_empty()
    {
        Scene.Main.Lighting.AmbientColor = Blue;
        var probe = default(SphericalHarmonicsL2);
        // An empty probe must not turn the surface black: the scene's blue ambient light stays in
        // use.
        _chalk.SetProbe(probe);
        Near.Equal(Blue, Seen());

        probe.AddAmbientLight(Green * 0.2f);
        probe.AddDirectionalLight(-Vector3.UnitZ, Red);
        probe.AddDirectionalLight(Vector3.Normalize(new Vector3(1, 2, -2)), Blue);
        _chalk.SetProbe(probe);
        // The square's normal is negative Z, so that is the direction in which the probe is
        // evaluated. The red light comes from exactly there and gives 1.
        Near.Equal(probe.Evaluate(-Vector3.UnitZ), Seen());
        Assert.Equal(1, Seen().R, 0.01f);
    }

    [Fact]
    public void Maps_count_only_while_their_keyword_is_on()
    {
        Scene.Main.Lighting.AmbientColor = Color.White;
        _chalk.MainTexture = Flat(Grey(0.5f), srgb: true);
        _chalk.SetTexture("_OcclusionMap", Flat(Grey(0.5f), format: TextureFormat.R8));
        _chalk.SetTexture("_EmissionMap", Flat(Red));
        var plain = Seen().G;
        // An sRGB value of 0.5 is about 0.214 in linear light. The other two maps are already set,
        // but without their keywords they change nothing.
        Assert.Equal(0.214f, plain, Sheen);

        _chalk.EnableKeyword("_OCCLUSION_MAP");
        Near.Equal(Grey(plain / 2), Seen());

        // The strength multiplies the light, not its sRGB value.
        _chalk.EnableKeyword("_EMISSION_MAP");
        _chalk.SetColor("_EmissionColor", Grey(0.5f) * 5);
        // The colour is made linear first and then multiplied: 5 * 0.214 = 1.07 is added to red.
        // Converting 2.5 as one sRGB value would give far more.
        Near.Equal(Grey(plain / 2) with { R = plain / 2 + 5 * 0.214f }, Seen());

        _chalk.EnableKeyword(Material.AlphaTestKeyword);
        _chalk.Color = Color.White with { A = 0.4f };
        // The alpha of 0.4 fails the alpha test, so the pixels are dropped and the black
        // background shows, without the emission.
        Assert.Equal(Color.Black, Seen());
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    public void A_normal_map_leans_the_surface_along_rising_U_and_V(float u, float v)
    {
        var leaning = Vector3.Normalize(new Vector3(u, v, 1));
        // A normal map stores each component halved and raised by 0.5, so a lean along U, (0.71,
        // 0, 0.71), becomes about (0.85, 0.5, 0.85).
        _chalk.SetTexture("_BumpMap", Flat(Color.FromVector(leaning / 2 + new Vector3(0.5f))));
        _chalk.EnableKeyword("_BUMP_MAP");
        // Shines straight against the leaning normal, giving full brightness. A flat surface would
        // get about 0.71, and one leaning the wrong way none.
        AddLight(LightType.Directional, new Vector3(-u, -v, 1));

        Near.Equal(Grey(1), Seen(), Sheen);
    }

    [Fact]
    public void A_metal_has_a_highlight_of_its_own_colour_and_no_diffuse_light()
    {
        _chalk.Color = Red;
        _chalk.SetFloat("_Metallic", 1);
        _chalk.SetTexture("_OrmMap", Flat(new Color(0, 0.3f, 1)));
        _chalk.EnableKeyword("_ORM_MAP");
        var sun = AddLight(LightType.Directional, Vector3.UnitZ);
        // Light, view and normal share one line here, so the mirrored light returns to the camera,
        // tinted red by the metal.
        Assert.True(Seen() is { R: > 10, G: < 0.01f });

        // Turned by 60 degrees, the highlight misses the camera, and what is left would be diffuse
        // light, which a metal does not have.
        sun.Transform.EulerAngles = new Vector3(0, 60, 0);
        Assert.InRange(Seen().R, 0, 0.05f);
    }

    [Fact]
    public void Tone_mapping_keeps_ordinary_colours_and_tells_bright_ones_apart()
    {
        Scene.Main.Lighting.AmbientColor = Color.Black;
        var picture = new RenderTexture(1, 1);

        var (ordinary, bright, brighter) = (Shown(0.214f), Shown(1), Shown(2));

        // 0.214 in linear light is 0.5 in sRGB, or about 128 of 255, so a middle tone must come
        // through unchanged.
        Assert.InRange(ordinary, 127, 129);
        // Plain clipping would show both 1 and 2 as 255.
        Assert.True(bright < brighter && brighter < 255);

        int Shown(float light)
        {
            _chalk.SetColor("_EmissionColor", Color.White * light);
            Camera.Render(picture);
            return picture.GetPixels32()[0].G;
        }
    }

    [Fact]
    public void A_shadow_box_darkens_what_lies_along_it()
    {
        Scene.Main.Lighting.AmbientColor = Color.White;
        // An entry takes 32 bytes, which is the two Vector4 values written below.
        var boxes = new GpuBuffer(1, 32);
        boxes.Write<Vector4>([new(0, 0, -0.15f, 0), new(0.05f, 0.05f, 0.9f, MathF.PI / 2)]);
        ShaderGlobals.SetBuffer(Shader.PropertyId("_ShadowBoxes"), boxes);
        ShaderGlobals.SetInt(Shader.PropertyId("_ShadowBoxCount"), 1);
        // The box is already set, yet without the keyword it darkens nothing.
        Near.Equal(Color.White, Seen(0.8f));

        new GlobalKeyword("_SHADOW_BOX").Enable();
        Assert.InRange(Seen(0.8f).G, 0.3f, 0.6f);
        Near.Equal(Color.White, Seen(0, 0.8f));
    }

    [Fact]
    public void An_occlusion_map_shades_the_ambient_light_and_under_the_ao_keyword_the_direct_light_too()
    {
        Scene.Main.Lighting.AmbientColor = Grey(0.4f);
        AddLight(LightType.Directional, Vector3.UnitZ).Intensity = 0.4f;
        _chalk.SetTexture("_OcclusionMap", Flat(Grey(0.25f)));
        _chalk.EnableKeyword("_OCCLUSION_MAP");

        var ambientOnly = Seen().G;
        new GlobalKeyword("_AO").Enable();
        var both = Seen().G;

        // The map dims the ambient light alone: 0.4 * 0.25 + 0.4 = 0.5, with some room for the
        // sheen.
        Assert.InRange(ambientOnly, 0.4f, 0.56f);
        // With the direct light dimmed as well, 0.8 * 0.25 = 0.2 remains, which is 0.4 of the
        // value before.
        Assert.InRange(both / ambientOnly, 0.3f, 0.5f);
    }

    [Fact]
    public void A_smooth_metal_mirrors_the_sky_as_it_is_seen_except_under_the_reflection_keyword()
    {
        var sky = default(SphericalHarmonicsL2);
        sky.AddDirectionalLight(Vector3.UnitY, Color.White);
        (Scene.Main.Lighting.AmbientMode, Scene.Main.Lighting.AmbientProbe) = (AmbientMode.Probe, sky);
        _chalk.SetFloat("_Roughness", 0.1f);
        _chalk.SetFloat("_Metallic", 1);

        // Seen from below, the view is mirrored upwards, where this sky is brighter, so the two
        // colours must differ.
        var (head, below) = (SeenFrom(Vector3.UnitZ), SeenFrom(Vector3.Normalize(new Vector3(0, 0.6f, 1))));
        new GlobalKeyword("_REFLECTION").Enable();
        var (headCapture, belowCapture) = (SeenFrom(Vector3.UnitZ), SeenFrom(Vector3.Normalize(new Vector3(0, 0.6f, 1))));

        Assert.True(MathF.Abs(head.G - below.G) > 0.1f, $"Mirrored from ahead {head}, from below {below}");
        // Under the keyword the reflection no longer depends on where the camera stands.
        Near.Equal(headCapture, belowCapture, 0.01f);

        Color SeenFrom(Vector3 forward)
        {
            // Five units back along the view direction, so the centre of the picture stays on the
            // origin.
            Camera.Transform.SetPositionAndRotation(-5 * forward, Quaternion.LookRotation(forward));
            return Seen();
        }
    }

    [Theory]
    [InlineData(true, false, -1, true)]
    [InlineData(false, false, -1, false)]
    [InlineData(true, true, -1, false)]
    [InlineData(true, false, 1, false)]
    public void Without_a_sun_the_shadow_box_keyword_lights_a_highlight_of_the_overwrite_colour_from_its_direction(
        bool keyword, bool sun, float towardsLightZ, bool highlighted)
    {
        _chalk.SetFloat("_Roughness", 0.3f);
        ShaderGlobals.SetBuffer(Shader.PropertyId("_ShadowBoxes"), new GpuBuffer(1, 32));
        // No boxes, so the keyword cannot darken anything and only its effect on the highlight is
        // tested.
        ShaderGlobals.SetInt(Shader.PropertyId("_ShadowBoxCount"), 0);
        ShaderGlobals.SetColor(Shader.PropertyId("_OverwriteLightColor"), Red);
        // The vector points towards the light. At -1 the light is on the camera's side, in front
        // of the square, and at 1 it is behind it and must give no highlight.
        ShaderGlobals.SetVector(Shader.PropertyId("_OverwriteLightDirection"), new Vector4(0, 0, towardsLightZ, 0));
        if (keyword)
            new GlobalKeyword("_SHADOW_BOX").Enable();
        if (sun)
            AddLight(LightType.Directional, Vector3.UnitX).Color = Green;

        var seen = Seen();

        Assert.Equal(highlighted, seen.R > 0.05f);
        Assert.True(seen.G < 0.01f && seen.B < 0.01f, $"{seen}");
    }
}

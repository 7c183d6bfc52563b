/*
 * Drives the language and image-effects pages through their shown layouts and checks what reaches
 * the settings, the sliders and the shader globals. A test that needs a sun calls StartWithSun
 * before it shows the page, because the sliders take their first values from the sun's angles, 20
 * up and 200 across. Writes to the sliders are followed by Settle, which steps frames so that
 * bindings catch up before the assertions.
 */
using Ostrevin.Core.Rendering;
using Ostrevin.Core.Settings;
using Ostrevin.Engine.Graphics.Lighting;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Platform.Localisation;
using Ostrevin.Pages.Preferences;
using Ostrevin.Pages.Tests.Support;

namespace Ostrevin.Pages.Tests.Preferences;

public sealed class PreferencePageTests : ShownPageTest
{
    [Fact]
    public void A_click_on_a_language_selects_it_and_tells_the_listeners()
    {
        var root = Show("pages/language").Root;
        var heard = new List<string>();
        GlobalSettings.SettingsRefreshed += () => heard.Add(Localizer.SelectedLocale.Code);

        Click(root.Require("German"));
        Click(root.Require("EnglishGreatBritain"));

        // The exact list also shows that a click raises the event just once, since a second raise
        // would add another entry.
        Assert.Equal(["de", "en-GB"], heard);
        Assert.Equal("EnglishGreatBritain", root.FindAll<Button>().Single(button => button.Checked).Name);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(30, 180)]
    [InlineData(47, 0)]
    [InlineData(89, 359)]
    [InlineData(89, 0)]
    public void The_sliders_turn_the_sun_and_the_global_light_and_stay_where_they_are_put(float elevation, float rotation)
    {
        var sun = StartWithSun();
        var root = Show("pages/image-effects").Root;
        var (across, up) = (root.Require<Slider>("SunRotation"), root.Require<Slider>("SunElevation"));
        Assert.Equal((20, 200), (up.Value, across.Value));

        (across.Value, up.Value) = (rotation, elevation);
        Settle();

        var shining = Quaternion.Euler(elevation, rotation, 0) * Vector3.Forward;
        Assert.Equal((elevation, rotation), (up.Value, across.Value));
        Near.Equal(shining, sun.Forward);
        // The global points towards the light, so it is the reverse of the direction in which the
        // sun shines.
        Near.Equal(-shining, ShaderGlobals.GetVector(MaterialId.OverwriteLightDirection).AsVector3());
    }

    [Fact]
    public void Each_start_points_the_global_light_at_the_sun_and_turns_the_clouds_anew()
    {
        // Read before the restart, as the next start overwrites the global.
        var earlier = ShaderGlobals.GetMatrix(MaterialId.CloudsRotation);
        var sun = StartWithSun();
        var clouds = ShaderGlobals.GetMatrix(MaterialId.CloudsRotation);

        Near.Equal(-sun.Forward, ShaderGlobals.GetVector(MaterialId.OverwriteLightDirection).AsVector3());
        Assert.Equal(Vector4.One, ShaderGlobals.GetVector(MaterialId.OverwriteLightColor));
        Assert.NotEqual(earlier, clouds);
        // A rotation has determinant 1, so this rules out a matrix that also scales or mirrors the
        // clouds.
        Assert.Equal(1, clouds.GetDeterminant(), tolerance: 1e-4);
    }

    [Fact]
    public void Without_a_sun_the_sliders_rest_and_the_reflections_still_switch()
    {
        var page = DataAsset.Get<ImageEffectsPage>();
        (page.SunRotation, page.SunElevation) = (10, 10);
        // Without a sun the written 10 and 10 are dropped, and both properties read back their
        // resting values.
        Assert.Equal((120, 45), (page.SunRotation, page.SunElevation));

        Click(Show("pages/image-effects").Root.Require("SpecularLightReflection"));
        Assert.True(GlobalSettings.ShadowBoxKeyword.IsEnabled);
    }

    private Transform StartWithSun()
    {
        Restart(() =>
        {
            var sun = new SceneObject("Sun") { Tag = "Sun" };
            sun.Transform.LocalEulerAngles = new Vector3(20, 200, 0);
            sun.AddComponent<Light>();
        });
        return SceneObject.FindWithTag("Sun")!.Transform;
    }
}

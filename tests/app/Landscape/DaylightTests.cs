/*
 * Runs the desktop application and compares the scene's ambient probe with its sun and with a
 * probe captured from the rendered surroundings. The probe catches up when a frame is stepped, so
 * Change applies an edit and steps one frame before anything is read. Finish steps frames too,
 * until an asynchronous task is done.
 */
using Ostrevin.Application.Hosting;
using Ostrevin.Core.Harmonics;
using Ostrevin.Engine.Graphics.Lighting;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Testing;

namespace Ostrevin.Application.Tests.Landscape;

public sealed class DaylightTests : IDisposable
{
    private readonly TemporaryFolder _data = new();
    private readonly IDisposable _application;

    public DaylightTests()
    {
        _application = ApplicationHost.Start(new LaunchOptions(Variants.Desktop, _data.Path));
        FrameLoop.Step(0.02);
    }

    private static Light Sun => Scene.Main.Lighting.Sun!;

    private static Color LightFromAbove => Scene.Main.Lighting.AmbientProbe.Evaluate(Vector3.UnitY);

    public void Dispose()
    {
        _application.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void The_ambient_light_follows_the_sun_except_while_a_model_hides_it()
    {
        var byDay = LightFromAbove;

        // A pitch of 3 degrees leaves the sun just above the horizon, where its light turns red.
        Change(() => Sun.Transform.EulerAngles = new Vector3(3, 120, 0));
        var atSunset = LightFromAbove;
        Assert.True(atSunset.B < byDay.B && Sun.Color.R > 2 * Sun.Color.B);

        // Emptied so that the black below shows that the probe is left alone while the sun is off;
        // the equality after that shows that it is computed afresh.
        Scene.Main.Lighting.AmbientProbe = default;
        Change(() => Sun.SceneObject.SetActive(false));
        Assert.Equal(Color.Black, LightFromAbove);

        Change(() => Sun.SceneObject.SetActive(true));
        Assert.Equal(atSunset, LightFromAbove);
    }

    /// <summary>Else an object would jump in brightness once it is lit by its own probe.</summary>
    [Fact]
    public void A_probe_captured_in_the_open_is_close_to_the_ambient_light()
    {
        using var scope = MainThread.Enter();
        var manager = SHManager.Instance!;
        var cube = new RenderTexture(32, 32, TextureFormat.RgbaHalf, dimension: TextureDimension.Cube);
        manager.Camera!.Transform.Position = new Vector3(30, 1, 30);
        new GlobalKeyword("_REFLECTION").Enable();
        // The cube's six faces must be drawn before it is turned into a probe.
        foreach (var face in Enum.GetValues<CubeFace>())
            manager.Camera.RenderCubeFace(cube, face);

        SphericalHarmonicsL2 captured = Finish(manager.RenderAsync(cube));
        foreach (var normal in new[] { Vector3.UnitY, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitX })
            Near.Equal(Scene.Main.Lighting.AmbientProbe.Evaluate(normal), captured.Evaluate(normal), 0.2f);
    }

    private static T Finish<T>(Task<T> task)
    {
        // Each poll steps a frame, so work that needs the loop can go on; simply blocking on the
        // task would stop the loop. A minute without a result fails the test.
        Assert.True(SpinWait.SpinUntil(StepAndCheck, TimeSpan.FromMinutes(1)));
        // Rethrows a failure of the task as itself, not wrapped in an AggregateException.
        return task.GetAwaiter().GetResult();

        bool StepAndCheck()
        {
            FrameLoop.Step(0.02);
            return task.IsCompleted;
        }
    }

    private static void Change(Action change)
    {
        change();
        FrameLoop.Step(0.02);
    }
}

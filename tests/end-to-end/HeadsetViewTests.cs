using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Platform.Devices;
using Ostrevin.Engine.Platform.Windowing;
using Ostrevin.Engine.XR.Rigs;
using Ostrevin.Engine.XR.Simulation;

namespace Ostrevin.EndToEnd.Tests;

/// <summary>What a person with the simulated headset sees as the head turns, and where the panels of the room open in that view.</summary>
public sealed class HeadsetViewTests
{
    private const int SettlingFrames = 4;

    /// <summary>Enough to turn the view well past straight up, were nothing to stop it.</summary>
    private const int UpwardPoints = 1600;

    private static Rig Rig => Camera.Main!.GetComponentInParent<Rig>()!;

    [Fact]
    public void Looking_around_turns_as_on_the_desktop_stops_short_of_straight_up_and_H_levels_the_view()
    {
        Vector2 desktopTurn;
        using (var desktop = RunningApp.Start(new AppLaunch { MenuStart = MenuStart.Removed }))
            desktopTurn = TurnOf(desktop, new Vector2(60, 40));

        using var app = RunningApp.Start(new AppLaunch("--headset") { MenuStart = MenuStart.Removed });
        var headsetTurn = TurnOf(app, new Vector2(60, 40));
        Assert.Equal(Math.Sign(desktopTurn.X), Math.Sign(headsetTurn.X));
        Assert.Equal(Math.Sign(desktopTurn.Y), Math.Sign(headsetTurn.Y));
        Assert.True(headsetTurn.X > 0 && headsetTurn.Y > 0, $"A drag to the upper right turned the view by {headsetTurn}.");

        // Far up, the view stays short of the ceiling's zenith and comes down again at once.
        var up = TurnOf(app, new Vector2(0, UpwardPoints));
        var pitch = app.Ask(() => Pitch(Rig.Camera.Transform.Forward));
        Assert.InRange(pitch, 60, 88);
        Assert.True(TurnOf(app, new Vector2(0, -100)).Y < -5, $"Up by {up.Y} degrees, the view did not come down again.");
        app.Window.Screenshot().Save("headset-view-up");

        // A roll that the device reports, as a tilted head would, goes with the pitch when H is pressed; the heading stays.
        app.Do(() =>
        {
            var device = Rig.RequireComponent<HeadsetSimulator>().Device;
            device.Head = device.Head with { Rotation = device.Head.Rotation * Quaternion.Euler(0, 0, 20) };
        });
        app.WaitFrames(SettlingFrames);
        var heading = app.Ask(() => Heading(Rig.Camera.Transform.Forward));
        app.Window.Tap("h");
        app.WaitFrames(SettlingFrames);
        var (forward, upwards, rigUp) = app.Ask(() => (Rig.Camera.Transform.Forward, Rig.Camera.Transform.Up, Rig.Transform.Up));
        Assert.InRange(Pitch(forward), -0.5f, 0.5f);
        Assert.InRange(Vector3.Angle(upwards, rigUp), 0, 0.5f);
        Assert.InRange(Math.Abs(Scalar.DeltaAngle(heading, Heading(forward))), 0, 1);
        Assert.True(app.Ask(() => Rig.RequireComponent<HeadsetSimulator>().Device.IsWorn));
        Assert.True(app.Ask(() => new ElementQuery("KeyList", "Level the view").All().Any()), "F1 does not list H.");
        app.Window.Screenshot().Save("headset-view-level");
    }

    /// <summary>Drags with the right button held, in steps, and tells how far the view turned: to the right, and up.</summary>
    private static Vector2 TurnOf(RunningApp app, Vector2 points)
    {
        const int steps = 8;
        var before = app.Ask(() => Camera.Main!.Transform.Forward);
        app.Window.MoveTo(app.Ask(() => Screen.Size / 2));
        app.Window.Press(MouseButton.Right);
        app.WaitFrames(SettlingFrames);
        for (var step = 0; step < steps; step++)
        {
            app.Window.MoveBy(points / steps);
            app.WaitFrames(1);
        }

        app.WaitFrames(SettlingFrames);
        app.Window.Release(MouseButton.Right);
        app.WaitFrames(SettlingFrames);
        var after = app.Ask(() => Camera.Main!.Transform.Forward);
        return new Vector2(Scalar.DeltaAngle(Heading(before), Heading(after)), Pitch(after) - Pitch(before));
    }

    /// <summary>Degrees above the horizon.</summary>
    private static float Pitch(Vector3 forward) => MathF.Atan2(forward.Y, float.Hypot(forward.X, forward.Z)) * Scalar.RadiansToDegrees;

    /// <summary>Degrees clockwise from +Z, seen from above.</summary>
    private static float Heading(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * Scalar.RadiansToDegrees;
}

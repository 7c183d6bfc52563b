/*
 * Drives one simulated headset through a single session by mouse and keys, and checks where the
 * rig ends up. The steps share one application and build on each other: setting down the marker
 * turns the rig, the world is then shown, and only after that do the teleport and the stretch
 * follow. PointAt converts a world point to a window position through the camera as it stands at
 * that moment, so a point must be aimed at again once the rig has moved. Held keys are released
 * only after the state they bring about has been seen.
 */
using Ostrevin.Alignment.Calibration;
using Ostrevin.Alignment.Origin;
using Ostrevin.Alignment.Visibility;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.XR.Rigs;
using Ostrevin.Engine.XR.Simulation;
using Ostrevin.Testing;

namespace Ostrevin.EndToEnd.Tests;

public sealed class HeadsetTests
{
    private const int SettlingFrames = 4;

    private static Rig Rig => Camera.Main!.GetComponentInParent<Rig>()!;

    private static bool IsWorldShown => Rig.RequireComponent<Presence>().IsShown;

    [Fact]
    public void The_mouse_and_the_keys_align_teleport_and_stretch_the_world_and_take_the_headset_off()
    {
        // Signed in, so that the content service answers; then the menus go, since they would hide the markers.
        using var app = RunningApp.Start(new AppLaunch("--headset") { MenuStart = MenuStart.SignedIn });
        app.Await(() => Menus.HostAsync());
        app.Do(Menus.Remove);
        app.Window.Screenshot().Save("headset-real-room");

        SetDownSecondMarker(app);
        app.Window.Tap("v");
        app.WaitUntil(() => IsWorldShown);
        Teleport(app);
        StretchTheWorld(app);

        app.Window.Tap("o");
        app.WaitUntil(() => !Rig.RequireComponent<HeadsetSimulator>().Device.IsWorn);
        app.Window.Screenshot().Save("headset-off");
        app.Window.Tap("o");
        // Waits for the world to be hidden, not for the headset to be worn: the world shown
        // earlier does not stay shown through taking it off.
        app.WaitUntil(() => !IsWorldShown);
        Assert.DoesNotMatch(@"\[(Error|Exception)\]", app.LogText);
    }

    private static void SetDownSecondMarker(RunningApp app)
    {
        PointAt(app, new Vector3(0, 0.48f, 2));
        app.Window.Press("space");
        // The marker must be held before the mouse moves on, or the move would leave it behind.
        app.WaitUntil(() => Rig.Right.NearFar.HasSelection);
        PointAt(app, new Vector3(1.2f, 0.48f, 1.8f));
        app.Window.Screenshot().Save("headset-marker");
        app.Window.Release("space");

        // Seen from the origin, the new point lies atan(1.2 / 1.8), about 34 degrees, off the Z
        // axis, so a turn past 20 tells alignment from small jitter.
        app.WaitUntil(() => Quaternion.Angle(Rig.Transform.Rotation, Quaternion.Identity) > 20);
        var marker = app.Ask(() => SceneObject.FindWithTag(AlignmentLocomotion.TargetTag)!.Transform.Position);
        Assert.Equal(0, marker.X, precision: 3);
    }

    private static void Teleport(RunningApp app)
    {
        var target = new Vector3(-0.5f, 0, 2);
        PointAt(app, target);
        app.Window.Press("t");
        app.WaitUntil(() => WorldOrigin.Instance!.TeleportIndicator!.ActiveSelf);
        app.Window.Screenshot().Save("headset-teleport");
        app.Window.Release("t");

        // The indicator goes out after the release, and only then is the position read.
        app.WaitUntil(() => !WorldOrigin.Instance!.TeleportIndicator!.ActiveSelf);
        Near.Equal(target, app.Ask(() => Rig.GroundPosition), tolerance: 0.1f);
    }

    private static void StretchTheWorld(RunningApp app)
    {
        app.Window.Tap("3");
        app.Window.Press("f");
        app.Window.Press("z");
        // Waits on the scale itself, so the result does not hang on the frame rate; f stays down
        // until z is up.
        app.WaitUntil(() => Rig.Transform.LossyScale.X > 1.5f);
        app.Window.Release("z");
        app.Window.Screenshot().Save("headset-stretch");
        app.Window.Release("f");
    }

    private static void PointAt(RunningApp app, Vector3 point)
    {
        app.Window.MoveTo(app.Ask(() => Camera.Main!.WorldToScreenPoint(point).AsVector2()));
        app.WaitFrames(SettlingFrames);
    }
}

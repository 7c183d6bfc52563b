using Ostrevin.Assets.Store;
using Ostrevin.Core.Selection;
using Ostrevin.Core.Settings;
using Ostrevin.Engine.Platform.Devices;
using Ostrevin.Engine.Platform.Windowing;
using Ostrevin.Room.Desktop;
using Ostrevin.Testing;
using Ostrevin.Testing.Rooms.Furniture;

namespace Ostrevin.EndToEnd.Tests;

/// <summary>Looking, panning and orbiting with the mouse on the desktop, however the pointer reports its movement.</summary>
public sealed class DesktopViewTests
{
    /// <summary>How far a pan moves the view for a pixel, at a sensitivity of 1, in metres.</summary>
    private const float PanMetresPerPixel = 0.1f;

    private const float Degrees = 0.05f, Metres = 0.001f;

    private static readonly Vector3 _spot = new(0, 0.01f, -1);

    private static Transform Rig => CameraView.Instance!.Transform;

    private static Piece Chair => new(AssetLookup.Store.SpawnedAssets[0].ObjectId);

    /// <summary>
    /// A mouse reports how far it moved; a drawing tablet, a touch screen, a virtual machine or a remote desktop reports
    /// where the pointer is. Either way the view follows the pixels moved, and the cursor comes back where the drag began.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_right_drag_looks_a_middle_drag_pans_and_Alt_with_a_left_drag_orbits_by_the_pixels_moved(bool absolute)
    {
        using var app = RunningApp.StartHosting();
        app.Do(() => _ = PlaceChairAsync());
        app.WaitUntil(() => AssetLookup.Store is { SpawnedAssets.Count: 1, WaitingAssets: 0 } && Chair.IsBuilt);
        var sensitivity = app.Ask(() => GlobalSettings.Sensitivity);
        var start = app.Ask(() => Vector2.Round(Screen.Size * new Vector2(0.6f, 0.5f)));

        var before = app.Ask(() => Rig.LocalPose);
        app.Window.Drag(start, start + new Vector2(200, -100), MouseButton.Right, absolute);
        var looked = Settled(app, start);
        TurnedBy(new Vector2(200, -100) * sensitivity, before, looked);
        Near.Equal(before.Position, looked.Position, Metres);

        var pan = new Vector2(120, 80);
        app.Window.Drag(start, start + pan, MouseButton.Middle, absolute);
        var panned = Settled(app, start);
        Near.Equal(looked.Position + looked.Rotation * new Vector3(pan, 0) * -(PanMetresPerPixel * sensitivity), panned.Position, Metres);
        app.Window.Screenshot().Save($"desktop-view-{(absolute ? "absolute" : "relative")}");

        app.Window.Click(app.Ask(() => CameraView.Instance!.Camera!.WorldToScreenPoint(_spot + new Vector3(0, 0.45f, 0)).AsVector2()));
        app.WaitUntil(() => IClickable.Selection == Chair.Get<IClickable>());
        app.Window.Press("alt");
        app.Window.Drag(start, start + new Vector2(-150, 0), MouseButton.Left, absolute);
        app.Window.Release("alt");
        var orbited = Settled(app, start);
        TurnedBy(new Vector2(-150, 0) * sensitivity, panned, orbited);
        Assert.True(Vector3.Distance(panned.Position, orbited.Position) > 0.1f, "The orbit did not move the view around the chair.");
        Assert.True(app.Ask(() => IClickable.Selection == Chair.Get<IClickable>()), "The orbit dropped the selection.");
        Assert.DoesNotMatch(@"\[(Error|Exception)\]", app.LogText);
    }

    /// <summary>The rig's pose once a drag has ended, which has put the cursor back where the drag began.</summary>
    private static Pose Settled(RunningApp app, Vector2 start)
    {
        app.WaitUntil(() => CursorManager.LockState == CursorManager.State.None && Mouse.Position == start);
        Assert.Equal(start, app.Window.CursorPosition);
        return app.Ask(() => Rig.LocalPose);
    }

    /// <summary>Checks how far the view turned: to the right, and up, in degrees.</summary>
    private static void TurnedBy(Vector2 expected, Pose from, Pose to)
    {
        var (before, after) = (from.Rotation * Vector3.Forward, to.Rotation * Vector3.Forward);
        var turn = new Vector2(Scalar.DeltaAngle(Heading(before), Heading(after)), Pitch(after) - Pitch(before));
        Assert.True(Vector2.Distance(expected, turn) < Degrees, $"The view turned by {turn} degrees, not by {expected}.");
    }

    private static async Task PlaceChairAsync() =>
        AssetLookup.Store.RequestSpawningAssetWithGuid(await Showroom.ChairAsync(), _spot, Quaternion.Identity);

    private static float Pitch(Vector3 forward) => MathF.Atan2(forward.Y, float.Hypot(forward.X, forward.Z)) * Scalar.RadiansToDegrees;

    private static float Heading(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * Scalar.RadiansToDegrees;
}

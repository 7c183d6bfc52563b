using Ostrevin.Assets.Store;
using Ostrevin.Core.Selection;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Platform.Devices;
using Ostrevin.Room.Desktop;
using Ostrevin.Testing;
using Ostrevin.Testing.Rooms.Furniture;

namespace Ostrevin.EndToEnd.Tests;

public sealed class DesktopGizmoTests
{
    /// <summary>How far the chair is turned with the keyboard, at the least.</summary>
    private const float TurnDegrees = 45;

    private static readonly Vector3 _spot = new(0, 0.01f, -1);

    /// <summary>The one piece of furniture that a test places.</summary>
    private static Piece Chair => new(AssetLookup.Store.SpawnedAssets[0].ObjectId);

    private static Camera View => CameraView.Instance!.Camera!;

    /// <summary>A selected chair keeps following its destination, which it never quite reaches.</summary>
    private static bool IsAtRest => !CameraView.Instance!.Selector.Gizmo.Dragging
        && Vector3.Distance(Chair.Destination.Position, Chair.Pose.Position) < 0.0005f
        && Quaternion.Angle(Chair.Destination.Rotation, Chair.Pose.Rotation) < 0.05f;

    [Fact]
    public void The_mouse_selects_drags_and_turns_a_chair_and_the_keys_undo_and_redo_that()
    {
        using var app = RunningApp.StartHosting();
        app.Do(() => _ = PlaceAsync(Showroom.ChairAsync));
        app.WaitUntil(() => AssetLookup.Store is { SpawnedAssets.Count: 1, WaitingAssets: 0 } && Chair.IsBuilt);
        var placed = app.Ask(() => Chair.Pose);

        app.Window.Click(OnScreen(app, placed.Position + new Vector3(0, 0.45f, 0)));
        app.WaitUntil(() => IClickable.Selection == Chair.Get<IClickable>());
        app.WaitFrames(3);
        app.Window.Screenshot().Save("desktop-selected");
        Assert.False(app.Element("Toolbar/Undo").IsShown);

        // The arrow along x starts beside the chair, so a press on it takes the arrow and not the chair.
        var arrow = OnScreen(app, app.Ask(() => CameraView.Instance!.Selector.Gizmo.Transform is var gizmo
            ? gizmo.Position + (Vector3.Right * 1.2f * gizmo.LossyScale.X) : default));
        app.Window.Drag(arrow, arrow + new Vector2(160, 0));
        app.WaitUntil(() => IsAtRest && Chair.Pose.Position.X > placed.Position.X + 0.1f);
        var dragged = app.Ask(() => Chair.Pose);
        Near.Equal(placed.Position with { X = dragged.Position.X }, dragged.Position, tolerance: 0.001f);

        app.Window.Press("z");
        app.WaitUntil(() => Heading(Chair.Destination.Rotation) > TurnDegrees);
        app.Window.Release("z");
        app.WaitUntil(() => IsAtRest);
        app.WaitFrames(3);
        app.Window.Screenshot().Save("desktop-turned");
        var turned = app.Ask(() => Chair.Pose);
        Assert.InRange(Vector3.Distance(turned.Position, dragged.Position), 0, 0.001f);
        Assert.InRange(Vector3.Dot(turned.Rotation * Vector3.Up, Vector3.Up), 0.9999f, 1.0001f);

        // However soon it comes after the turn, the first undo takes back the turn alone.
        Shortcut(app, "z");
        app.WaitUntil(() => Heading(Chair.Pose.Rotation) < 0.1f && IsAtRest);
        Shortcut(app, "z");
        app.WaitUntil(() => Vector3.Distance(Chair.Pose.Position, placed.Position) < 0.001f);
        Shortcut(app, "y");
        app.WaitUntil(() => Vector3.Distance(Chair.Pose.Position, dragged.Position) < 0.001f);
        Assert.DoesNotMatch(@"\[(Error|Exception)\]", app.LogText);
    }

    [Fact]
    public void A_chair_dragged_by_itself_shows_its_ghost_and_lands_on_the_floor()
    {
        using var app = RunningApp.StartHosting();
        app.Do(() => _ = PlaceAsync(Showroom.ChairAsync));
        app.WaitUntil(() => AssetLookup.Store is { SpawnedAssets.Count: 1, WaitingAssets: 0 } && Chair.IsBuilt);
        var seat = OnScreen(app, app.Ask(() => Chair.Pose.Position) + new Vector3(0, 0.45f, 0));

        app.Window.MoveTo(seat);
        app.Window.Press(MouseButton.Left);
        for (var step = 0; step < 6; step++)
            app.Window.MoveBy(new Vector2(-20, 0));
        app.WaitUntil(() => CameraView.Instance!.Selector.Gizmo.Dragging);
        app.WaitFrames(3);
        app.Window.Screenshot().Save("desktop-free-drag");
        app.Window.Release(MouseButton.Left);

        app.WaitUntil(() => IsAtRest && Chair.Pose.Position.X < -0.1f);
        Assert.Equal(_spot.Y, app.Ask(() => Chair.Pose.Position.Y), precision: 3);
        Assert.DoesNotMatch(@"\[(Error|Exception)\]", app.LogText);
    }

    [Fact]
    public void A_drawer_has_the_undo_buttons_beside_it_which_a_chair_keeps_in_its_inspector()
    {
        using var app = RunningApp.StartHosting();
        app.Do(() => _ = PlaceAsync(Showroom.CabinetAsync));
        app.WaitUntil(() => AssetLookup.Store is { SpawnedAssets.Count: 1, WaitingAssets: 0 } && Chair.IsBuilt);
        var front = OnScreen(app, app.Ask(() => Chair.Child("Drawer").Pose.Position) + new Vector3(0, 0, -0.27f));

        app.Window.Click(front);
        app.WaitUntil(() => IClickable.Selection == Chair.Child("Drawer").Get<IClickable>());
        app.Element("Toolbar/Undo").WaitUntilShown();
        app.Window.Screenshot().Save("desktop-drawer");

        // A drawer has no history of its own, so its buttons change nothing.
        var closed = app.Ask(() => Chair.Child("Drawer").Pose);
        app.Element("Toolbar/Undo").Click();
        app.Element("Toolbar/Redo").Click();
        app.WaitFrames(10);
        Assert.Equal(closed.Position, app.Ask(() => Chair.Child("Drawer").Pose.Position));
        Assert.DoesNotMatch(@"\[(Error|Exception)\]", app.LogText);
    }

    /// <summary>How far a rotation turns the chair from where it faced at first, either way round, in degrees.</summary>
    private static float Heading(Quaternion rotation) => Vector3.Angle(rotation * Vector3.Forward, Vector3.Forward);

    /// <summary>Holds Ctrl down for a few frames around a key, as a hand does.</summary>
    private static void Shortcut(RunningApp app, string key)
    {
        app.Window.Press("ctrl");
        app.WaitFrames(2);
        app.Window.Tap(key);
        app.WaitFrames(2);
        app.Window.Release("ctrl");
    }

    private static Vector2 OnScreen(RunningApp app, Vector3 point) => app.Ask(() => View.WorldToScreenPoint(point).AsVector2());

    private static async Task PlaceAsync(Func<Task<Guid>> model) =>
        AssetLookup.Store.RequestSpawningAssetWithGuid(await model(), _spot, Quaternion.Identity);
}

using Ostrevin.Assets.Store;
using Ostrevin.Core.Selection;
using Ostrevin.Core.Settings;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Platform.Devices;
using Ostrevin.Room.Desktop;
using Ostrevin.Testing;
using Ostrevin.Testing.Rooms.Furniture;

namespace Ostrevin.EndToEnd.Tests;

public sealed class DesktopGizmoTests
{
    /// <summary>How far the chair is turned with the keyboard, at the least.</summary>
    private const float TurnDegrees = 45;

    /// <summary>How long a chord is held down, which is longer than the system waits before it repeats a key.</summary>
    private const double HoldSeconds = 1.2;

    /// <summary>How near an undone or redone pose must come to the step, which a stray frame of a key turn exceeds.</summary>
    private const float PoseMetres = 0.0005f, PoseDegrees = 0.01f;

    /// <summary>About how far 80 pixels of a drag along the arrow move the chair, in metres.</summary>
    private const float StepMetres = 0.51f;

    /// <summary>A wrap lands two pixels short of the far edge, which a tablet's pointer takes back at its next place.</summary>
    private const float WrapMetres = 0.02f;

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
        app.Window.Tap("ctrl+z");
        app.WaitUntil(() => Heading(Chair.Pose.Rotation) < 0.1f && IsAtRest);
        app.Window.Tap("ctrl+z");
        app.WaitUntil(() => Vector3.Distance(Chair.Pose.Position, placed.Position) < 0.001f);
        app.Window.Tap("ctrl+y");
        app.WaitUntil(() => Vector3.Distance(Chair.Pose.Position, dragged.Position) < 0.001f);
        Assert.DoesNotMatch(@"\[(Error|Exception)\]", app.LogText);
    }

    /// <summary>
    /// Each step back and forth by real chords, pressed as hands press them: all at once, letting go of Ctrl in the
    /// frame of the key, and held until the system repeats the key.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ctrl_Z_and_Ctrl_Y_step_once_through_a_typed_value_a_drag_a_turn_and_a_snap(bool onGuest)
    {
        using var host = RunningApp.StartHosting();
        host.Do(() => _ = PlaceAsync(Showroom.ChairAsync));
        host.WaitUntil(() => AssetLookup.Store is { SpawnedAssets.Count: 1, WaitingAssets: 0 } && Chair.IsBuilt);
        using var guest = onGuest ? Join(host) : null;
        var app = guest ?? host;
        app.WaitUntil(() => AssetLookup.Store is { SpawnedAssets.Count: 1, WaitingAssets: 0 } && Chair.IsBuilt && IsAtRest);
        List<Pose> steps = [app.Ask(() => Chair.Pose)];

        app.Window.Click(OnScreen(app, steps[0].Position + new Vector3(0, 0.45f, 0)));
        app.WaitUntil(() => IClickable.Selection == Chair.Get<IClickable>() && Chair.Object.IsOwner);
        app.Element("ObjectsPage/Position/X/.text-field__input").Fill("0.6");
        app.Window.Tap("Return");
        app.WaitUntil(() => Chair.Pose.Position.X > 0.55f);
        steps.Add(Settled(app));

        var arrow = OnScreen(app, app.Ask(() => CameraView.Instance!.Selector.Gizmo.Transform is var gizmo
            ? gizmo.Position + (Vector3.Right * 1.2f * gizmo.LossyScale.X) : default));
        app.Window.Drag(arrow, arrow + new Vector2(-160, 0));
        app.WaitUntil(() => Chair.Pose.Position.X < 0.4f);
        steps.Add(Settled(app));

        app.Window.Press("z");
        app.WaitUntil(() => Heading(Chair.Destination.Rotation) > TurnDegrees);
        app.Window.Release("z");
        steps.Add(Settled(app));

        // The top of the back, away from the handles, takes the chair itself.
        var back = OnScreen(app, app.Ask(() => Chair.Pose.Position + Chair.Pose.Rotation * new Vector3(0.18f, 0.85f, 0.23f)));
        app.Window.MoveTo(back);
        app.Window.Press(MouseButton.Left);
        for (var step = 0; step < 6; step++)
            app.Window.MoveBy(new Vector2(-20, 0));
        app.WaitUntil(() => CameraView.Instance!.Selector.Gizmo.Dragging);
        app.Window.Release(MouseButton.Left);
        var turned = steps[^1].Position;
        app.WaitUntil(() => Vector3.Distance(Chair.Pose.Position, turned) > 0.3f);
        steps.Add(Settled(app));
        app.Window.Screenshot().Save($"desktop-steps-{(onGuest ? "guest" : "host")}");

        // Four steps back, one more that finds nothing to undo, and the same forward; each chord in another way.
        string[] ways = ["all at once", "rolled", "held"];
        List<string> reached = [];
        foreach (var (index, key) in Enumerable.Repeat("z", steps.Count).Concat(Enumerable.Repeat("y", steps.Count)).Index())
        {
            var way = ways[index % ways.Length];
            Chord(app, key, way);
            app.WaitFrames(30);
            app.WaitUntil(() => IsAtRest);
            var pose = app.Ask(() => Chair.Pose);
            var step = steps.FindIndex(candidate => Vector3.Distance(candidate.Position, pose.Position) < PoseMetres
                && Quaternion.Angle(candidate.Rotation, pose.Rotation) < PoseDegrees);
            reached.Add($"ctrl+{key} {way}: {(step < 0 ? $"{pose}, no step" : $"step {step}")}");
        }

        int[] expected = [3, 2, 1, 0, 0, 1, 2, 3, 4, 4];
        Assert.Equal(
            expected.Select((step, index) => $"ctrl+{(index < steps.Count ? "z" : "y")} {ways[index % ways.Length]}: step {step}"),
            reached);
        Assert.DoesNotMatch(@"\[(Error|Exception)\]", host.LogText + guest?.LogText);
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

    /// <summary>
    /// At the window's edge the drag wraps round, so that a mouse can go on; a pointer driven by places, as a tablet's is,
    /// cannot go further and stops there. Neither makes the chair jump.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_drag_of_an_arrow_past_the_edge_of_the_window_goes_on_with_a_mouse_and_stops_with_a_tablet(bool absolute)
    {
        const int steps = 15;
        var step = new Vector2(-80, 0);
        using var app = RunningApp.StartHosting();
        app.Do(() => _ = PlaceAsync(Showroom.ChairAsync));
        app.WaitUntil(() => AssetLookup.Store is { SpawnedAssets.Count: 1, WaitingAssets: 0 } && Chair.IsBuilt);
        app.Window.Click(OnScreen(app, app.Ask(() => Chair.Pose.Position) + new Vector3(0, 0.45f, 0)));
        app.WaitUntil(() => IClickable.Selection == Chair.Get<IClickable>());
        var pointer = OnScreen(app, app.Ask(() => CameraView.Instance!.Selector.Gizmo.Transform is var gizmo
            ? gizmo.Position + (Vector3.Right * 1.2f * gizmo.LossyScale.X) : default));

        app.Window.MoveTo(pointer);
        app.Window.Press(MouseButton.Left);
        List<float> places = [app.Ask(() => Chair.Destination.Position.X)];
        for (var i = 0; i < steps; i++)
        {
            pointer += step;
            if (absolute)
                app.Window.MoveTo(Vector2.Max(pointer, Vector2.Zero));
            else
                app.Window.MoveBy(step);

            app.WaitFrames(2);
            places.Add(app.Ask(() => Chair.Destination.Position.X));
        }

        app.Window.Release(MouseButton.Left);
        var moves = places.Zip(places.Skip(1), (before, after) => after - before).ToList();
        Assert.All(moves, move => Assert.InRange(move, -1.2f * StepMetres, WrapMetres));
        var (least, most) = absolute ? (-WrapMetres, WrapMetres) : (-1.2f * StepMetres, -0.8f * StepMetres);
        Assert.All(moves[^3..], move => Assert.InRange(move, least, most));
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

    /// <summary>Presses Ctrl with a key in one of the ways that people do.</summary>
    private static void Chord(RunningApp app, string key, string way)
    {
        switch (way)
        {
            case "all at once":
                app.Window.Tap($"ctrl+{key}");
                break;
            case "rolled":
                app.Window.Press("ctrl");
                app.Window.PressReleasing(key, "ctrl");
                app.Window.Release(key);
                break;
            default:
                // Long enough for the system to repeat the key a few times.
                app.Window.Press("ctrl");
                app.Window.Press(key);
                var until = app.Ask(() => Time.RealNow) + HoldSeconds;
                app.WaitUntil(() => Time.RealNow > until);
                app.Window.Release(key);
                app.Window.Release("ctrl");
                break;
        }
    }

    /// <summary>Where the chair was put, once it has come close.</summary>
    private static Pose Settled(RunningApp app)
    {
        app.WaitUntil(() => IsAtRest);
        return app.Ask(() => Chair.Destination.Pose);
    }

    /// <summary>Joins the host's room as a second desktop user.</summary>
    private static RunningApp Join(RunningApp host)
    {
        var port = host.Ask(() => NetworkManager.Instance!.Endpoint.Port);
        var guest = RunningApp.Start(new AppLaunch { MenuStart = MenuStart.SignedIn });
        guest.Do(() =>
        {
            (GlobalSettings.OfflineMode, NetworkManager.Instance!.Endpoint.Port) = (true, port);
            NetworkManager.Instance.StartClient();
        });
        guest.Await(Menus.DismissMessagesAsync);
        return guest;
    }

    private static Vector2 OnScreen(RunningApp app, Vector3 point) => app.Ask(() => View.WorldToScreenPoint(point).AsVector2());

    private static async Task PlaceAsync(Func<Task<Guid>> model) =>
        AssetLookup.Store.RequestSpawningAssetWithGuid(await model(), _spot, Quaternion.Identity);
}

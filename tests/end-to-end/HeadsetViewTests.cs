using Ostrevin.Alignment.Visibility;
using Ostrevin.Core.Assets;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Physics;
using Ostrevin.Engine.Physics.Colliders;
using Ostrevin.Engine.Platform.Devices;
using Ostrevin.Engine.Platform.Windowing;
using Ostrevin.Engine.UI.Text;
using Ostrevin.Engine.XR.Rigs;
using Ostrevin.Engine.XR.Simulation;
using Ostrevin.Pages.Navigation;
using Ostrevin.Room.Placeables;
using Ostrevin.Spatial.Keyboard;
using Ostrevin.Spatial.Toolbar;
using static Ostrevin.EndToEnd.Tests.Harness.RoomPanels;

namespace Ostrevin.EndToEnd.Tests;

/// <summary>What a person with the simulated headset sees as the head turns, and where the panels of the room open in that view.</summary>
public sealed class HeadsetViewTests
{
    private const int SettlingFrames = 4;

    /// <summary>Enough to turn the view well past straight up, were nothing to stop it.</summary>
    private const int UpwardPoints = 1600;

    /// <summary>Turns the eyes some 30 degrees down, as to the lower edge of the menu.</summary>
    private const int LookDownPoints = 150;

    /// <summary>How far to the side of the view the selected piece lies, so that its toolbar would reach past the edge, in degrees.</summary>
    private const float PieceAsideDegrees = 32;

    private const string LeaveMessage = "LeaveSessionMessage";

    private const int KeyboardGlideFrames = 60;

    /// <summary>What the keys' secondary tone draws with.</summary>
    private const int KeyFontWeight = 500;

    /// <summary>Four rows of twelve.</summary>
    private const int KeysInASet = 48;

    /// <summary>How far from a controller's tip the parts of a hand lie at most, in metres.</summary>
    private const float HandReachMetres = 0.3f;

    private static readonly LayerMask _solid = LayerMask.Of(Layers.Default, Layers.Placeable);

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

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Looking_around_turns_by_the_points_moved_whether_the_pointer_reports_its_movement_or_its_place(bool absolute)
    {
        using var app = RunningApp.Start(new AppLaunch("--headset") { MenuStart = MenuStart.Removed });
        var turn = TurnOf(app, new Vector2(80, 40), absolute);
        Assert.True(Vector2.Distance(new Vector2(16, 8), turn) < 0.05f, $"A drag by 80 and 40 points turned the view by {turn} degrees.");
    }

    [Fact]
    public void A_message_opened_while_looking_down_and_the_toolbar_of_a_piece_beside_the_view_open_whole_in_view()
    {
        using var app = RunningApp.Start(new AppLaunch("--headset") { MenuStart = MenuStart.SignedIn });
        app.Await(() => Menus.HostAsync());
        Point(app, "Navbar/Library");
        Point(app, "LibraryPage", "Apartment.glb");
        app.WaitUntil(() => IAssetManager.Instance!.SpawnedAssets.Count > 0 && IAssetManager.Instance.WaitingAssets == 0);
        app.Window.Tap("v");
        app.WaitUntil(() => Rig.RequireComponent<Presence>().IsShown);
        app.WaitUntil(() => IsWhollySeen(Of<NavbarDocument>()));

        // Down at the bottom of the bar, where the way out of the room is.
        TurnOf(app, new Vector2(0, -LookDownPoints));
        Point(app, "Navbar/Quit");
        app.WaitUntil(() => Menus.Message == LeaveMessage);
        app.WaitFrames(SettlingFrames);
        app.Window.Screenshot().Save("headset-view-leave-message");
        Assert.True(app.Ask(() => IsWhollySeen(Showing(Find(LeaveMessage, null)!))), "The question whether to leave the room opened out of sight.");
        Point(app, $"{LeaveMessage}/Stay");
        app.WaitUntil(() => Menus.Message != LeaveMessage);
        app.Window.Tap("h");

        // With the menu put away, so that it does not stand between the hand and the piece.
        app.Window.Tap("m");
        app.WaitUntil(() => !Of<NavbarDocument>().Visible);
        var piece = app.Ask(() => NearestSeenPiece().SceneObject.Name);
        app.Do(() =>
        {
            var head = Rig.Camera.Transform.Position;
            LookAt(head + Quaternion.AngleAxis(-PieceAsideDegrees, Vector3.Up) * (Middle(Piece(piece)) - head));
        });
        app.WaitFrames(SettlingFrames);
        app.Window.Click(app.Ask(() => Camera.Main!.WorldToScreenPoint(Middle(Piece(piece))).AsVector2()));
        app.WaitUntil(() => Of<ToolbarDocument>().Visible);
        app.WaitFrames(SettlingFrames);
        app.Window.Screenshot().Save("headset-view-toolbar");
        Assert.True(app.Ask(() => IsWhollySeen(Of<ToolbarDocument>())), $"The toolbar lies at {string.Join(", ", app.Ask(() => ScreenCornersOf(Of<ToolbarDocument>())))}.");
        Assert.DoesNotMatch(@"\[(Error|Exception)\]", app.LogText);
    }

    [Fact]
    public void The_keyboard_opens_facing_the_eyes_above_the_hands_with_a_glyph_of_its_own_on_every_key_of_both_sets()
    {
        using var app = RunningApp.Start(new AppLaunch("--headset") { MenuStart = MenuStart.SignedIn });
        Point(app, "HostUri");
        app.WaitUntil(() => KeyboardDocument.Instance!.DocumentInteractable.Visible);
        foreach (var (set, name) in new[] { ("LowerKeys", "headset-view-keyboard"), ("UpperKeys", "headset-view-keyboard-shifted") })
        {
            if (set == "UpperKeys")
                Point(app, "Keyboard/Shift");

            // The keyboard glides for half a second to where it opens.
            app.WaitFrames(KeyboardGlideFrames);
            app.Window.Screenshot().Save(name);
            var (keys, hands, window) = app.Ask(() => (KeyRects(set), HandRects(), Camera.Main!.PixelRect));
            Assert.Equal(KeysInASet, keys.Count);
            foreach (var (key, rect) in keys)
            {
                Assert.True(window.Contains(rect.Position) && window.Contains(rect.Max), $"The key {key} lies at {rect}, beyond the view.");
                var behind = hands.Find(hand => Overlap(hand, rect));
                Assert.True(behind == default, $"The key {key} at {rect.Position} lies behind a part of a hand at {behind.Position}.");
            }
        }

        var (leaning, missing) = app.Ask(() =>
        {
            var keyboard = KeyboardDocument.Instance!.Transform;
            var face = FontFace.Find("Inter", KeyFontWeight);
            return (
                Vector3.Angle(keyboard.Forward, keyboard.Position - Rig.Camera.Transform.Position),
                Keys("LowerKeys").Concat(Keys("UpperKeys")).Select(key => key.Text).Where(key => !face.HasGlyph(key[0])).ToArray());
        });
        Assert.InRange(leaning, 0, 3);
        Assert.Empty(missing);

        // Shift stays in until it is pressed again.
        Point(app, "Keyboard/UpperKeys", "Q");
        Point(app, "Keyboard/UpperKeys", "W");
        Assert.EndsWith("QW", app.Ask(() => KeyboardDocument.Instance!.Text), StringComparison.Ordinal);
    }

    /// <summary>The character keys of one set, with where each lies in the window.</summary>
    private static List<(string Key, Rect Rect)> KeyRects(string set) =>
        [.. Keys(set).Select(key => (key.Text, ScreenRectOf(key)))];

    private static IEnumerable<Button> Keys(string set) =>
        KeyboardDocument.Instance!.RequireComponent<UIDocument>().Root.Require(set).Descendants().OfType<Button>();

    /// <summary>Where the hands and the controllers in them lie in the window; their rays are not counted.</summary>
    private static List<Rect> HandRects()
    {
        var hands = new[] { Rig.Left, Rig.Right };
        return
        [
            .. from renderer in Scene.Main.Roots.SelectMany(root => root.GetComponentsInChildren<Renderer>())
               where renderer.SceneObject.Layer == Layers.Rig && renderer.IsActiveAndEnabled && renderer is not LineRenderer
               let bounds = renderer.Bounds
               where hands.Any(hand => Vector3.Distance(bounds.Center, hand.Transform.Position) < HandReachMetres)
               select Enclosing(
                   from corner in Enumerable.Range(0, 8)
                   let point = new Vector3((corner & 1) == 0 ? bounds.Min.X : bounds.Max.X, (corner & 2) == 0 ? bounds.Min.Y : bounds.Max.Y, (corner & 4) == 0 ? bounds.Min.Z : bounds.Max.Z)
                   select Camera.Main!.WorldToScreenPoint(point).AsVector2()),
        ];
    }

    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>The piece nearest the eyes that they see, not one behind a wall or another piece.</summary>
    private static Placeable NearestSeenPiece()
    {
        var eyes = Rig.Camera.Transform.Position;
        return Scene.Main.Roots.SelectMany(root => root.GetComponentsInChildren<Placeable>())
            .Where(piece => Scene.Main.Physics.Raycast(new Ray(eyes, Middle(piece) - eyes), out var hit, 20, _solid) && hit.Transform.IsChildOf(piece.Transform))
            .MinBy(piece => Vector3.Distance(Middle(piece), eyes))!;
    }

    private static Placeable Piece(string name) =>
        Scene.Main.Roots.SelectMany(root => root.GetComponentsInChildren<Placeable>()).First(placeable => placeable.SceneObject.Name == name);

    private static Vector3 Middle(Placeable piece) =>
        piece.SceneObject.GetComponentsInChildren<Collider>().Select(collider => collider.Bounds).Aggregate((all, one) => all.Including(one)).Center;

    /// <summary>Turns the simulated head towards a point in the room.</summary>
    private static void LookAt(Vector3 point)
    {
        var device = Rig.RequireComponent<HeadsetSimulator>().Device;
        var look = Quaternion.LookRotation(Rig.Transform.InverseTransformDirection(point - Rig.Camera.Transform.Position), Vector3.Up);
        device.Head = device.Head with { Rotation = device.RoomPose.Rotation.Inverted * look };
    }

    /// <summary>Drags with the right button held, in steps, and tells how far the view turned: to the right, and up.</summary>
    /// <param name="absolute">Whether the pointer reports where it is, as a tablet does, rather than how far it moved.</param>
    private static Vector2 TurnOf(RunningApp app, Vector2 points, bool absolute = false)
    {
        const int steps = 8;
        var before = app.Ask(() => Camera.Main!.Transform.Forward);
        var start = app.Ask(() => Screen.Size / 2);
        app.Window.MoveTo(start);
        app.Window.Press(MouseButton.Right);
        app.WaitFrames(SettlingFrames);
        for (var step = 1; step <= steps; step++)
        {
            if (absolute)
                app.Window.MoveTo(start + points * step / steps);
            else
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

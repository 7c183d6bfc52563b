/*
 * Puts one headset peer in a test room, works its world-space panels with simulated hands, and
 * checks the pointer events, slider values, message stacking and repaints that follow. The
 * constructor starts the peer and begins recording what the navbar's document hears; Heard.Take
 * hands over that record and starts it afresh. Tests change hands or messages inside Do, step the
 * room so that the panels react, and read the outcome through Get. Aim and AimAlong do the placing
 * and the stepping for rays.
 */
using Ostrevin.Application.Hosting;
using Ostrevin.Core.Photos;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Pages.Messages;
using Ostrevin.Pages.Navigation;
using Ostrevin.Spatial.Panels;
using Ostrevin.Spatial.Photos;
using Ostrevin.Spatial.Tests.Support;
using Ostrevin.Testing.Hands;
using Ostrevin.Testing.Rooms;
using Ostrevin.Testing.Rooms.Navigation;
using static Ostrevin.Testing.Hands.Wearer;

namespace Ostrevin.Spatial.Tests;

public sealed class PanelTests : IDisposable
{
    private readonly TestRoom _room = new() { MenuStart = MenuStart.SignedIn };
    private readonly TestPeer _hana;

    public PanelTests()
    {
        _hana = _room.Start("Hana", variant: Variants.Headset);
        _hana.Do(() =>
        {
            // The recorder sits on the document's root, so it also hears the pages the bar opens,
            // which the slider test depends on.
            Heard.Listen(RoomPanel.Of<NavbarDocument>().Document.Root);

            // Both hands start out pointing ahead; one that is not in the test looks at the floor.
            Left.PointAt(Left.Hand.Transform.Position + Vector3.Down);
        });
    }

    public void Dispose() => _room.Dispose();

    [Fact]
    public void A_ray_hovers_like_a_mouse_and_its_trigger_presses_with_one_touch_that_clicks()
    {
        Aim(left: false, "Navbar/Settings", metres: 0.6f);
        Assert.Equal(["move mouse"], _hana.Get(Heard.Take));

        _hana.Do(() => Right.Trigger = true);
        _room.Step();
        _hana.Do(() => Right.Trigger = false);
        _room.Step();

        // The hover arrives as mouse and the press as touch, with no mouse press that could click
        // a second time. The closing mouse move is the hover resuming after the touch.
        Assert.Equal(["down touch", "move touch", "up touch", "move mouse"], _hana.Get(Heard.Take));
        Assert.True(_hana.Get(() => new ElementQuery("Navbar/Avatar").Exists()));
    }

    [Fact]
    public void A_fingertip_that_touches_a_button_presses_it_and_one_that_only_comes_near_does_not()
    {
        _hana.Do(() =>
        {
            var button = RoomPanel.Element("Navbar/Settings");
            var panel = RoomPanel.Holding(button);
            Right.MoveTo(RoomPanel.Before(panel, RoomPanel.PointOf(button), 0.02f));
            Right.PointAt(RoomPanel.PointOf(button) + panel.Transform.Forward);
        });
        _room.Step();
        // Hover moves are allowed at 2 cm, so only the absence of a press is checked. Taking the
        // record here also keeps the approach out of the check after the touch.
        Assert.DoesNotContain("down touch", _hana.Get(Heard.Take));

        _hana.Do(() =>
        {
            var panel = RoomPanel.Of<NavbarDocument>();
            // Forward leads into the panel, so this puts the fingertip 5 mm past its surface,
            // where a press is expected.
            Right.MoveTo(RoomPanel.PointOf(RoomPanel.Element("Navbar/Settings")) + panel.Transform.Forward * 0.005f);
        });
        _room.Step();
        _hana.Do(() => Right.Position += Vector3.Back * 0.3f);
        _room.Step();

        Assert.Contains("down touch", _hana.Get(Heard.Take));
        Assert.True(_hana.Get(() => new ElementQuery("Navbar/Avatar").Exists()));
    }

    [Fact]
    public void A_slider_dragged_off_the_panel_stops_where_it_was_left_and_lets_go_when_the_ray_comes_back()
    {
        _hana.Do(() => Menus.Bar!.AddPage(item => item.Name == "Sound"));
        _hana.Await(Menus.SettleAsync);
        AimAlong(left: false, "SoundPage/Bitrate", fraction: 0.02f);
        _hana.Do(() => Right.Trigger = true);
        _room.Step();
        AimAlong(left: false, "SoundPage/Bitrate", fraction: 0.98f);
        Assert.Equal(3, _hana.Get(() => Menus.Element<SliderComponent>("SoundPage/Bitrate").Value));

        // Off the panel the press ends unseen; the panel hears of it once the ray is back.
        _hana.Do(() =>
        {
            var away = Right.Hand.Transform.Position + Vector3.Back;
            Right.MoveTo(away);
            Right.PointAt(away + Vector3.Up * 3);
        });
        // The ray has to leave while the trigger is still held; releasing first would end the
        // press on the panel itself.
        _room.Step();
        _hana.Do(() => Right.Trigger = false);
        _room.Step();
        // Whatever was heard up to here is dropped, so that index 0 below is the first event after
        // the ray's return.
        _hana.Do(() => Heard.Take());

        AimAlong(left: false, "SoundPage/Bitrate", fraction: 0.02f);
        Assert.Equal("up touch", _hana.Get(Heard.Take)[0]);
        // A press still held would have dragged the slider back towards its left end, so the
        // unchanged 3 shows that the release was handled before the ray's new position.
        Assert.Equal(3, _hana.Get(() => Menus.Element<SliderComponent>("SoundPage/Bitrate").Value));
    }

    [Fact]
    public void Of_two_hands_on_one_panel_the_first_drives_it_and_the_other_takes_over_when_it_leaves()
    {
        Aim(left: true, "Navbar/Settings", metres: 0.6f, sideways: -0.3f);
        Aim(left: false, "Navbar/Session", metres: 0.6f, sideways: 0.3f);
        Assert.True(_hana.Get(() => RoomPanel.Of<NavbarDocument>().Interactor == Left.Hand.NearFar));

        // The other hand's trigger does nothing while the first presses.
        _hana.Do(() => Left.Trigger = true);
        _room.Step();
        _hana.Do(() => Right.Trigger = true);
        _room.Step();
        _hana.Do(() => Left.Trigger = Right.Trigger = false);
        _room.Step();
        // Nothing was taken since the constructor, so the list opens with the left hand's hover.
        // The right hand adds neither a hover from its own Aim nor a second down, although its
        // trigger was held during the left hand's press.
        Assert.Equal(["move mouse", "down touch", "move touch", "up touch", "move mouse"], _hana.Get(Heard.Take));
        Assert.True(_hana.Get(() => new ElementQuery("Navbar/Avatar").Exists()));

        _hana.Do(() => Left.PointAt(Left.Hand.Transform.Position + Vector3.Up * 3));
        _room.Step();
        Assert.True(_hana.Get(() => RoomPanel.Of<NavbarDocument>().Interactor == Right.Hand.NearFar));
    }

    [Fact]
    public void Messages_have_the_backdrop_behind_them_for_as_long_as_one_is_stacked()
    {
        bool Backdrop() => _hana.Get(() => MessageBackground.MessageSphere is { ActiveSelf: true });

        _hana.Do(() => MessageManager.Instance!.ShowDisconnect());
        _room.Step();
        _room.Step();
        Assert.True(Backdrop());
        // Both pictures are rendered within one Get and differ only in the backdrop, which must
        // take away more than a fifth of the light: 300 without it has to fall below 240.
        Assert.True(_hana.Get(() => Brightness() < 0.8f * Brightness(withoutBackdrop: true)));

        _hana.Do(() => MessageManager.Instance!.ShowMicrophone());
        _room.Step();
        _room.Step();
        Assert.True(Backdrop());
        Assert.Equal((false, true), _hana.Get(() => (Shown("DisconnectMessage"), Shown("MicrophoneMessage"))));

        _hana.Do(() => MessageManager.Instance!.Hide());
        _room.Step();
        _room.Step();
        // Hide takes off just the top message, and the one beneath it shows again.
        Assert.Equal((true, false), _hana.Get(() => (Shown("DisconnectMessage"), Shown("MicrophoneMessage"))));

        _hana.Do(() => MessageManager.Instance!.Hide());
        _room.Step();
        _room.Step();
        Assert.False(Backdrop());
    }

    [Theory]
    [InlineData("Confirm")]
    [InlineData("Close")]
    public void A_photo_takes_the_stacked_messages_backdrop_away_with_them_and_both_come_back_after_it(string end)
    {
        static bool Backdrop() => MessageBackground.MessageSphere is { ActiveSelf: true };
        static PhotoSource Source() => (PhotoSource)IPhotoSource.Instance!;

        _hana.Do(() => MessageManager.Instance!.ShowDisconnect());
        _hana.Do(() => MessageManager.Instance!.ShowMicrophone());
        _room.Step();
        _room.Step();
        _hana.Do(() => Source().CaptureAsync(CancellationToken.None));
        _room.Step();
        _room.Step();
        Assert.Equal((false, false, false), _hana.Get(() => (Shown("DisconnectMessage"), Shown("MicrophoneMessage"), Backdrop())));

        _hana.Do(() => (end == "Confirm" ? Source().ConfirmClicked : Source().CloseClicked).Invoke());
        _room.Step();
        _room.Step();
        Assert.Equal((false, true, true), _hana.Get(() => (Shown("DisconnectMessage"), Shown("MicrophoneMessage"), Backdrop())));

        _hana.Do(() => MessageManager.Instance!.Hide());
        _room.Step();
        _room.Step();
        // Hiding the top one uncovers the older message, so the stack kept its order through the
        // photo.
        Assert.Equal((true, false, true), _hana.Get(() => (Shown("DisconnectMessage"), Shown("MicrophoneMessage"), Backdrop())));
    }

    [Fact]
    public void Of_the_messages_that_greet_a_host_only_the_top_one_stands_in_the_way_of_rays()
    {
        _hana.OpenRoom();
        _room.Advance(2);

        // Collects the message names of the visible panels that carry a DocumentHider. A second
        // visible one would add a name and fail the comparison, even if it lay behind the first.
        Assert.Equal(["LocationNameMessage"], _hana.Get(() => Scene.Main.Roots
            .SelectMany(root => root.GetComponentsInChildren<DocumentHider>())
            .Select(hider => hider.RequireComponent<DocumentInteractable>())
            .Where(panel => panel.Visible)
            .Select(panel => panel.Document.Root.Find(className: "message")!.Name)
            .ToArray()));
    }

    [Fact]
    public void The_panels_stop_repainting_once_nothing_changes()
    {
        _room.Advance(1);

        // The bar's clock keeps the computer's time and rightly repaints the bar when the minute turns; that second is measured again.
        var idle = RepaintsInAnIdleSecond();
        if (idle.ClockTurned)
            idle = RepaintsInAnIdleSecond();

        Assert.Equal(0, idle.Repaints);
    }

    /// <summary>How bright the head sees the top left corner of its view, outside every message.</summary>
    private static float Brightness(bool withoutBackdrop = false)
    {
        var backdrop = MessageBackground.MessageSphere!;
        var wasActive = backdrop.ActiveSelf;
        // This can switch the backdrop off but never on, so if it was hidden already both variants
        // give the same picture.
        backdrop.SetActive(wasActive && !withoutBackdrop);
        using var picture = new RenderTexture(64, 64);
        Rig.Camera.Render(picture);
        backdrop.SetActive(wasActive);
        // Rows run from the bottom up, so row 60 of 64 lies near the top and column 4 near the
        // left: index 3844.
        var corner = picture.GetPixels32()[60 * 64 + 4];
        return corner.R + corner.G + corner.B;
    }

    /// <summary>Whether the quad of a message's panel shows.</summary>
    private static bool Shown(string message) =>
        Scene.Main.Roots.SelectMany(root => root.GetComponentsInChildren<DocumentInteractable>())
            .Any(panel => panel.Visible && panel.Document.Root.Find(message) is not null);

    /// <summary>
    /// Takes the growth of the running repaint count over one simulated second, so 120 before and
    /// 123 after gives 3. The clock's text is read in the same Get as the count, so a changed text
    /// tells that the minute turned within the measured span.
    /// </summary>
    private (int Repaints, bool ClockTurned) RepaintsInAnIdleSecond()
    {
        var before = _hana.Get(() => (RepaintsInTheRoom(), Clock()));
        _room.Advance(1);
        var after = _hana.Get(() => (RepaintsInTheRoom(), Clock()));
        return (after.Item1 - before.Item1, after.Item2 != before.Item2);
    }

    private static string Clock() => RoomPanel.Of<NavbarDocument>().Document.Root.Find<Label>("Time")!.Text;

    /// <summary>
    /// Sums over the in-world panels that exist at the moment of the call, so a panel that appears
    /// or goes between two readings changes the difference too.
    /// </summary>
    private static int RepaintsInTheRoom() =>
        Engine.UI.Panels.Panel.All.Where(panel => panel.Settings.InWorld).Sum(panel => panel.Statistics.Repaints);

    /// <summary>Points a hand at an element from some way in front of its panel, and lets the panel follow.</summary>
    private void Aim(bool left, string path, float metres, float sideways = 0)
    {
        _hana.Do(() =>
        {
            var controller = left ? Left : Right;
            var target = RoomPanel.PointOf(RoomPanel.Element(path));
            var panel = RoomPanel.Holding(RoomPanel.Element(path));
            // The shift moves the hand but not the target, so the ray meets the element at a
            // slant. The hand is moved first because the aim has to start from its new place.
            controller.MoveTo(RoomPanel.Before(panel, target, metres) + panel.Transform.Right * sideways);
            controller.PointAt(target);
        });
        _room.Step();
        _room.Step();
    }

    /// <summary>Points the hand along a slider, from the left edge (0) to its right edge (1), at half its height.</summary>
    private void AimAlong(bool left, string path, float fraction)
    {
        _hana.Do(() =>
        {
            var controller = left ? Left : Right;
            var element = Menus.Element<SliderComponent>(path).DragContainer;
            var bounds = element.WorldBounds;
            var panel = RoomPanel.Holding(element);
            // The fraction runs along the drag container: with bounds that start at 100 and are
            // 200 wide, 0.98 gives 296.
            var target = RoomPanel.PointOf(panel, new Vector2(bounds.X + bounds.Width * fraction, bounds.Center.Y));
            controller.MoveTo(RoomPanel.Before(panel, target, 0.6f));
            controller.PointAt(target);
        });
        _room.Step();
        _room.Step();
    }
}

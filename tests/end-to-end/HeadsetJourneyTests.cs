using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Ostrevin.Alignment.Visibility;
using Ostrevin.Core.Assets;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Physics.Colliders;
using Ostrevin.Engine.XR.Rigs;
using Ostrevin.Engine.XR.Simulation;
using Ostrevin.Pages.Joining;
using Ostrevin.Pages.Navigation;
using Ostrevin.Room.Adapters;
using Ostrevin.Room.Placeables;
using Ostrevin.Spatial.Keyboard;

using static Ostrevin.EndToEnd.Tests.Harness.RoomPanels;

namespace Ostrevin.EndToEnd.Tests;

/// <summary>A new user with the simulated headset, who works the panels in the room by ray and by the virtual keyboard alone.</summary>
public sealed class HeadsetJourneyTests
{
    private const int SettlingFrames = 6;
    private const string ChairTile = "Chair";

    /// <summary>How far ahead of the apartment's waypoint the floor is clear, short of the coffee table.</summary>
    private const float OpenFloorMetres = 1.5f;

    /// <summary>How high a chair's seat is, where two hands take hold of it.</summary>
    private const float SeatMetres = 0.45f;

    /// <summary>Twice as long as the content panel waits before it refills itself.</summary>
    private static readonly TimeSpan _tilesSettle = TimeSpan.FromSeconds(6);

    /// <summary>The chair's tile and the number of pieces in the application's room at the last look, and since when they stayed so.</summary>
    private static ((VisualElement? Tile, int Pieces) Seen, long Since) _settling;

    private static Rig Rig => Camera.Main!.GetComponentInParent<Rig>()!;

    [Fact]
    public void A_headset_user_goes_through_the_guide_hosts_a_desktop_peer_places_a_piece_and_takes_it_back_from_the_toolbar()
    {
        var port = FreeUdpPort();
        using var hana = RunningApp.Start(new AppLaunch("--headset") { MenuStart = MenuStart.Untouched });
        Point(hana, "Guide/Language/Next");
        hana.Window.Screenshot().Save("headset-journey-guide");
        Point(hana, "Guide/SignIn/UseOwnCode");
        Point(hana, "Guide/SignIn/Navigation/Next");
        Point(hana, "Guide/Avatar/Navigation/Next");
        hana.Element("Guide").WaitUntilGone();

        var local = hana.Ask(JoinPage.GetLocalAddress);
        hana.Do(() => Menus.Element<TextField>("HostUri").Value = $"{local}:{port}");
        Point(hana, "Host");
        hana.WaitUntil(() => Menus.Message == "LocationNameMessage");
        Point(hana, "LocationNameMessage/Location");
        hana.WaitUntil(() => KeyboardDocument.Instance!.DocumentInteractable.Visible);
        foreach (var key in "hut")
            Point(hana, "Keyboard/LowerKeys", key.ToString());

        hana.Window.Screenshot().Save("headset-journey-keyboard");
        Point(hana, "Keyboard/Return");
        hana.WaitUntil(() => Menus.Message != "LocationNameMessage");
        Assert.Equal("hut", hana.Ask(() => Ostrevin.Core.Settings.GlobalSettings.LocationName));
        while (hana.Ask(() => Menus.Message) is { Length: > 0 } message)
        {
            Point(hana, $"{message}/Next");
            hana.WaitUntil(() => Menus.Message != message);
        }

        using var ann = RunningApp.Start(new AppLaunch { MenuStart = MenuStart.SignedIn });
        ann.Element("ConnectUri").Fill($"127.0.0.1:{port}");
        ann.Element("Connect").Click();
        ann.Await(Menus.DismissMessagesAsync);
        hana.WaitUntil(() => NetworkManager.Instance!.ConnectedClientIds.Count == 2);

        hana.Window.Tap("v");
        hana.WaitUntil(() => Rig.RequireComponent<Presence>().IsShown);
        Point(hana, "Navbar/Library");
        Point(hana, "LibraryPage", "Apartment.glb");
        hana.WaitUntil(() => IAssetManager.Instance!.SpawnedAssets.Count > 0);
        ann.WaitUntil(() => IAssetManager.Instance!.SpawnedAssets.Count > 0);

        // The content panel lies on the palm; a grip on the chair's tile drags a chair into the room, and the stick turns it.
        hana.Window.Tap("p");
        hana.WaitUntil(() => Of<Ostrevin.Pages.Placing.PlaceableContentDocument>().Visible);
        WaitForSettledTiles(hana);
        var before = hana.Ask(() => IAssetManager.Instance!.SpawnedAssets.Count);
        hana.WaitUntil(() => ScrolledIntoView(Find("PlaceableContent", ChairTile)!));
        hana.WaitFrames(SettlingFrames);
        hana.Window.Screenshot().Save("headset-journey-content");
        Aim(hana, "PlaceableContent", ChairTile);
        hana.Window.Press("space");
        hana.WaitFrames(SettlingFrames);
        hana.Window.Tap("p");
        hana.Window.MoveTo(hana.Ask(() => Camera.Main!.WorldToScreenPoint(Rig.GroundPosition + (Rig.Camera.Transform.Forward with { Y = 0 }).Normalized * OpenFloorMetres).AsVector2()));
        hana.WaitFrames(SettlingFrames);
        var unturned = hana.Ask(() => Ghost().Transform.Rotation);
        hana.Window.Press("Left");

        // Held until it has turned, not for a number of frames: slow frames would turn it past a whole circle.
        hana.WaitUntil(() => Quaternion.Angle(unturned, Ghost().Transform.Rotation) >= 10);
        hana.Window.Release("Left");
        hana.WaitFrames(SettlingFrames);
        var turned = hana.Ask(() => Ghost().Transform.Rotation);
        Assert.InRange(Quaternion.Angle(unturned, turned), 10, 180);
        hana.Window.Screenshot().Save("headset-journey-drag");
        hana.Window.Release("space");
        ann.WaitUntil(() => IAssetManager.Instance!.SpawnedAssets.Count == before + 1);
        hana.WaitUntil(() => IAssetManager.Instance!.SpawnedAssets.Count == before + 1);
        Assert.Contains(ChairTile, hana.Ask(() => Newest().SceneObject.Name));
        Assert.InRange(hana.Ask(() => Quaternion.Angle(Newest().Transform.Rotation, turned)), 0, 2);

        // Both hands take hold of the chair's seat at once, with the menu put away so that it does not stand in between,
        // and carry the chair aside.
        hana.Window.Tap("m");
        hana.WaitUntil(() => !Of<NavbarDocument>().Visible);
        var (placed, seat) = hana.Ask(() => (Newest().Transform.Position, SeatOf(Newest())));
        var aside = hana.Ask(() => Rig.Camera.Transform.Right with { Y = 0 }).Normalized * 0.6f;
        hana.Window.Tap("3");
        hana.Window.MoveTo(hana.Ask(() => Camera.Main!.WorldToScreenPoint(seat).AsVector2()));
        hana.WaitFrames(SettlingFrames);
        hana.Window.Press("space");
        hana.WaitUntil(() => Newest().RequireComponent<XRNetworkGrabInteractable>().Selecting.Count == 2);
        hana.Window.MoveTo(hana.Ask(() => Camera.Main!.WorldToScreenPoint(seat + aside).AsVector2()));
        hana.WaitUntil(() => Vector3.Distance(Newest().Transform.Position, placed) > 0.3f);
        hana.Window.Screenshot().Save("headset-journey-two-hands");
        hana.Window.Release("space");
        hana.WaitUntil(() => !Newest().RequireComponent<XRNetworkGrabInteractable>().IsSelected);
        ann.WaitUntil(() => Vector3.Distance(NewestOnPeer().Transform.Position, placed) > 0.3f);

        // The trigger on the chair selects it, and the toolbar comes along; its undo puts the chair back where it was placed.
        // The head turns towards each in turn, as the user's would.
        hana.Window.Tap("2");
        hana.Do(() => LookAt(SeatOf(Newest())));
        hana.WaitFrames(SettlingFrames);
        hana.Window.MoveTo(hana.Ask(() => Camera.Main!.WorldToScreenPoint(SeatOf(Newest())).AsVector2()));
        hana.WaitFrames(SettlingFrames);
        hana.Window.Click(hana.Window.CursorPosition);
        hana.WaitUntil(() => Of<Ostrevin.Spatial.Toolbar.ToolbarDocument>().Visible);

        hana.Do(() => LookAt(Of<Ostrevin.Spatial.Toolbar.ToolbarDocument>().Transform.Position));
        hana.WaitFrames(SettlingFrames);
        hana.Window.Screenshot().Save("headset-journey-toolbar");
        Point(hana, "Toolbar/Actions/Undo");
        ann.WaitUntil(() => Vector3.Distance(NewestOnPeer().Transform.Position, placed) < 0.05f);
        Assert.DoesNotMatch(@"\[(Error|Exception)\]", hana.LogText);
    }

    private static Placeable Newest() => NewestOnPeer();

    /// <summary>Waits until the scene has arrived whole and the content panel has stopped refilling itself, which it does a while after each change.</summary>
    private static void WaitForSettledTiles(RunningApp app) =>
        app.WaitUntil(() =>
        {
            var seen = (Find("PlaceableContent", ChairTile), IAssetManager.Instance!.SpawnedAssets.Count);
            if (seen != _settling.Seen || IAssetManager.Instance.WaitingAssets > 0)
                _settling = (seen, Stopwatch.GetTimestamp());

            return seen.Item1 is not null && Stopwatch.GetElapsedTime(_settling.Since) > _tilesSettle;
        });

    /// <summary>Scrolls towards an element, and tells whether it lies whole in view, as it does once the layout has followed.</summary>
    private static bool ScrolledIntoView(VisualElement element)
    {
        VisualElementUtils.ScrollTo(element);
        var scroller = element.Parent;
        while (scroller is not ScrollView)
            scroller = scroller!.Parent;

        var view = ((ScrollView)scroller).Viewport.WorldBounds;
        var bounds = element.WorldBounds;
        return view.Contains(bounds.Position) && view.Contains(bounds.Position + bounds.Size - Vector2.One);
    }

    /// <summary>Turns the simulated head towards a point in the room.</summary>
    private static void LookAt(Vector3 point)
    {
        var device = Rig.RequireComponent<HeadsetSimulator>().Device;
        var look = Quaternion.LookRotation(Rig.Transform.InverseTransformDirection(point - Rig.Camera.Transform.Position), Vector3.Up);
        device.Head = device.Head with { Rotation = device.RoomPose.Rotation.Inverted * look };
    }

    /// <summary>The middle of a chair's seat, a seat's height above the lowest point of the chair.</summary>
    private static Vector3 SeatOf(Placeable chair)
    {
        var bounds = chair.SceneObject.GetComponentsInChildren<Collider>().Select(collider => collider.Bounds).Aggregate((all, one) => all.Including(one));
        return bounds.Center with { Y = bounds.Min.Y + SeatMetres };
    }

    private static PreviewGhost Ghost() =>
        Scene.Main.Roots.SelectMany(root => root.GetComponentsInChildren<PreviewGhost>(includeInactive: true)).First();

    private static Placeable NewestOnPeer() =>
        Scene.Main.Roots.SelectMany(root => root.GetComponentsInChildren<Placeable>()).MaxBy(placeable => placeable.ObjectId)!;

    private static int FreeUdpPort()
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }
}

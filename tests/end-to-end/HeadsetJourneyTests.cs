using System.Net;
using System.Net.Sockets;
using Ostrevin.Alignment.Visibility;
using Ostrevin.Core.Assets;
using Ostrevin.Core.Selection;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.XR.Rigs;
using Ostrevin.Engine.XR.Simulation;
using Ostrevin.Pages.Joining;
using Ostrevin.Pages.Navigation;
using Ostrevin.Room.Adapters;
using Ostrevin.Room.Placeables;
using Ostrevin.Spatial.Keyboard;
using Ostrevin.Spatial.Panels;

namespace Ostrevin.EndToEnd.Tests;

/// <summary>A new user with the simulated headset, who works the panels in the room by ray and by the virtual keyboard alone.</summary>
public sealed class HeadsetJourneyTests
{
    private const int SettlingFrames = 6;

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
        var before = hana.Ask(() => IAssetManager.Instance!.SpawnedAssets.Count);

        // The content panel lies on the palm; a grip on a tile drags it into the room, and the stick turns it.
        hana.Window.Tap("p");
        hana.WaitUntil(() => RoomPanelOf<Ostrevin.Pages.Placing.PlaceableContentDocument>().Visible);
        hana.WaitUntil(() => new ElementQuery("PlaceableContent/.content-tile").Exists());
        hana.Window.Screenshot().Save("headset-journey-content");
        Aim(hana, "PlaceableContent/.content-tile");
        hana.Window.Press("space");
        hana.WaitFrames(SettlingFrames);
        hana.Window.Tap("p");
        hana.Window.MoveTo(hana.Ask(() => Camera.Main!.WorldToScreenPoint(Rig.GroundPosition + (Rig.Camera.Transform.Forward with { Y = 0 }).Normalized * 3).AsVector2()));
        hana.WaitFrames(SettlingFrames);
        var unturned = hana.Ask(() => Ghost().Transform.Rotation);
        hana.Window.Press("Left");
        hana.WaitFrames(30);
        hana.Window.Release("Left");
        hana.WaitFrames(SettlingFrames);
        var turned = hana.Ask(() => Ghost().Transform.Rotation);
        Assert.InRange(Quaternion.Angle(unturned, turned), 10, 180);
        hana.Window.Screenshot().Save("headset-journey-drag");
        hana.Window.Release("space");
        ann.WaitUntil(() => IAssetManager.Instance!.SpawnedAssets.Count == before + 1);
        hana.WaitUntil(() => IAssetManager.Instance!.SpawnedAssets.Count == before + 1);
        Assert.InRange(hana.Ask(() => Quaternion.Angle(Newest().Transform.Rotation, turned)), 0, 2);

        // Both hands take hold of the placed piece at once, with the menu put away so that it does not stand in between.
        hana.Window.Tap("m");
        hana.WaitUntil(() => !RoomPanelOf<NavbarDocument>().Visible);
        hana.Window.Tap("3");
        hana.Window.MoveTo(hana.Ask(() => Camera.Main!.WorldToScreenPoint(Newest().Transform.Position + Vector3.Up * 0.3f).AsVector2()));
        hana.WaitFrames(SettlingFrames);
        hana.Window.Press("space");
        hana.WaitUntil(() => Newest().RequireComponent<XRNetworkGrabInteractable>().Selecting.Count == 2);
        hana.Window.Screenshot().Save("headset-journey-two-hands");
        hana.Window.Release("space");
        hana.WaitUntil(() => !Newest().RequireComponent<XRNetworkGrabInteractable>().IsSelected);
        hana.Window.Tap("2");
        hana.Window.Tap("m");
        hana.WaitUntil(() => RoomPanelOf<NavbarDocument>().Visible);

        // Selected, the piece brings the toolbar along; its undo puts the piece back where it was placed.
        var piece = hana.Ask(() => Newest().Transform.Position);
        hana.Do(() => IClickable.Selection = Newest().GetComponent<IClickable>());
        hana.WaitUntil(() => RoomPanelOf<Ostrevin.Spatial.Toolbar.ToolbarDocument>().Visible);
        hana.Do(() => Newest().GetComponent<IClickable>()!.Destination.Position = piece + Vector3.Right * 0.5f);
        hana.WaitUntil(() => Vector3.Distance(Newest().Transform.Position, piece) > 0.4f);
        hana.Do(() => Newest().GetComponent<IReplayable>()!.Add());
        // The toolbar stands beside the top of the piece; the head turns towards it, as the user's would.
        hana.Do(() =>
        {
            var device = Rig.RequireComponent<HeadsetSimulator>().Device;
            var toolbar = RoomPanelOf<Ostrevin.Spatial.Toolbar.ToolbarDocument>().Transform.Position - Rig.Camera.Transform.Position;
            var look = Quaternion.LookRotation(Rig.Transform.InverseTransformDirection(toolbar), Vector3.Up);
            device.Head = device.Head with { Rotation = device.RoomPose.Rotation.Inverted * look };
        });
        hana.WaitFrames(SettlingFrames);
        hana.Window.Screenshot().Save("headset-journey-toolbar");
        Point(hana, "Toolbar/Actions/Undo");
        ann.WaitUntil(() => Vector3.Distance(NewestOnPeer().Transform.Position, piece) < 0.05f);
        Assert.DoesNotMatch(@"\[(Error|Exception)\]", hana.LogText);
    }

    private static Placeable Newest() => NewestOnPeer();

    private static PreviewGhost Ghost() =>
        Scene.Main.Roots.SelectMany(root => root.GetComponentsInChildren<PreviewGhost>(includeInactive: true)).First();

    private static Placeable NewestOnPeer() =>
        Scene.Main.Roots.SelectMany(root => root.GetComponentsInChildren<Placeable>()).MaxBy(placeable => placeable.ObjectId)!;

    private static DocumentInteractable RoomPanelOf<T>() where T : Component =>
        Scene.Main.Roots.SelectMany(root => root.GetComponentsInChildren<T>(includeInactive: true)).First().RequireComponent<DocumentInteractable>();

    /// <summary>Aims the right hand at an element on a panel in the room, and pulls its trigger.</summary>
    /// <param name="text">Picks, under the path, the button that shows this text.</param>
    private static void Point(RunningApp app, string path, string? text = null)
    {
        Aim(app, path, text);
        app.Window.Click(app.Window.CursorPosition);
        app.WaitFrames(SettlingFrames);
    }

    private static void Aim(RunningApp app, string path, string? text = null)
    {
        app.WaitUntil(() => Find(path, text) is not null);
        app.Window.MoveTo(app.Ask(() => ScreenPointOf(Find(path, text)!)));
        app.WaitFrames(SettlingFrames);
    }

    private static VisualElement? Find(string path, string? text)
    {
        var found = new ElementQuery(path, text).All().FirstOrDefault();
        while (text is not null && found is not null and not Button && found.Parent is { } parent)
            found = parent;

        return found;
    }

    /// <summary>Where the middle of an element on a panel in the room is in the window, in pixels from the bottom left.</summary>
    private static Vector2 ScreenPointOf(VisualElement element)
    {
        var panel = Scene.Main.Roots.SelectMany(root => root.GetComponentsInChildren<DocumentInteractable>())
            .First(candidate => candidate.Document.Root.Contains(element));
        var (texture, scale) = (panel.Document.PanelSettings.TargetTexture!, panel.Document.PanelSettings.Scale);
        var point = element.WorldBounds.Center;
        var local = new Vector3(point.X * scale / texture.Width - 0.5f, 0.5f - point.Y * scale / texture.Height, 0);
        return Camera.Main!.WorldToScreenPoint(panel.Transform.TransformPoint(local)).AsVector2();
    }

    private static int FreeUdpPort()
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }
}

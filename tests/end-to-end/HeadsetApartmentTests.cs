using Ostrevin.Alignment.Locations;
using Ostrevin.Alignment.Origin;
using Ostrevin.Alignment.Visibility;
using Ostrevin.Assets.Objects;
using Ostrevin.Core.Assets;
using Ostrevin.Core.Settings;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Physics;
using Ostrevin.Engine.Physics.Colliders;
using Ostrevin.Engine.XR.Rigs;
using Ostrevin.Engine.XR.Simulation;
using Ostrevin.Spatial.Playspace;
using Ostrevin.Testing;
using static Ostrevin.EndToEnd.Tests.Harness.RoomPanels;

namespace Ostrevin.EndToEnd.Tests;

/// <summary>A headset user in the sample apartment: where showing the world puts them, and how they get about and work in it.</summary>
public sealed class HeadsetApartmentTests
{
    private const int SettlingFrames = 6;

    /// <summary>How far ahead, at the eyes, nothing may stand where the user arrives, in metres.</summary>
    private const float ClearAheadMetres = 1.5f;

    /// <summary>Taller than any see-through thing that lies on a floor, such as a piece's shadow.</summary>
    private const float MinPaneMetres = 0.5f;

    /// <summary>How far below the straight line from the hand a teleport's arc may pass, in metres.</summary>
    private const float ArcFallMetres = 0.15f;

    /// <summary>How far a member walks away from the owner in the real room that they share, in metres.</summary>
    private const float AcrossTheRoomMetres = 1.5f;

    private static readonly LayerMask _solid = LayerMask.Of(Layers.Default, Layers.Placeable);

    private static Rig Rig => Camera.Main!.GetComponentInParent<Rig>()!;

    [Fact]
    public void Showing_the_world_puts_the_user_inside_the_apartment_from_where_a_teleport_reaches_a_floor_seen_through_a_window()
    {
        using var app = RunningApp.Start(new AppLaunch("--headset") { MenuStart = MenuStart.SignedIn });
        app.Await(() => Menus.HostAsync());
        Point(app, "Navbar/Library");
        Point(app, "LibraryPage", "Apartment.glb");
        app.WaitUntil(IsSceneIn);
        app.WaitFrames(SettlingFrames);
        ShowTheWorld(app);
        app.Window.Screenshot().Save("headset-apartment-arrival");
        var (floor, ahead) = app.Ask(() => (FloorUnder(Rig.Camera.Transform.Position), ClearanceAhead()));
        Assert.Contains("floor", floor, StringComparison.OrdinalIgnoreCase);
        Assert.True(ahead > ClearAheadMetres, $"The user arrived {ahead} m from something, facing it.");

        TeleportThroughAWindow(app);
        Assert.DoesNotMatch(@"\[(Error|Exception)\]", app.LogText);
    }

    [Fact]
    public void A_headset_member_of_a_location_that_a_desktop_owns_stands_at_the_waypoint_when_it_shows_the_world()
    {
        using var host = RunningApp.StartHosting();
        host.OpenPage("Library");
        host.Element("FoldoutSearch", "Apartment.glb").Click();
        host.WaitUntil(() => ImportState.EndedCount == 1);
        host.OpenPage("Scenes");
        host.Element("Load").Click();
        host.WaitUntil(IsSceneIn);
        var (port, offset) = host.Ask(() => (NetworkManager.Instance!.Endpoint.Port, Location.ClientLocation!.Position.Value));

        // A second copy on the same computer shares the host's location, which the host owns.
        using var ann = RunningApp.Start(new AppLaunch("--headset") { MenuStart = MenuStart.SignedIn });
        ann.Do(() =>
        {
            (GlobalSettings.OfflineMode, NetworkManager.Instance!.Endpoint.Port) = (true, port);
            NetworkManager.Instance.StartClient();
        });
        ann.Await(Menus.DismissMessagesAsync);
        ann.WaitUntil(IsSceneIn);
        Assert.Equal(host.Ask(() => Location.ClientLocation!.ID.Value), ann.Ask(() => Location.ClientLocation!.ID.Value));
        Assert.False(ann.Ask(() => WorldOrigin.AllowedToTeleport));

        ShowTheWorld(ann);
        ann.Window.Screenshot().Save("headset-member-arrival");
        var (waypoint, standing, floor, inside) =
            ann.Ask(() => (Waypoint(), Rig.GroundPosition, FloorUnder(Rig.Camera.Transform.Position), DataAsset.Get<PlayspacePage>().Inside));
        Near.Equal(waypoint with { Y = 0 }, standing with { Y = 0 }, tolerance: 0.05f);
        Assert.Contains("floor", floor, StringComparison.OrdinalIgnoreCase);
        Assert.True(inside, "The wall of the play area does not stand around the user.");
        Assert.Equal(offset, host.Ask(() => Location.ClientLocation!.Position.Value));
        Assert.DoesNotMatch(@"\[(Error|Exception)\]", host.LogText + ann.LogText);
    }

    [Fact]
    public void A_headset_member_beside_an_owner_in_a_headset_keeps_its_place_in_the_shared_room_when_it_shows_the_world()
    {
        using var owner = RunningApp.Start(new AppLaunch("--headset") { MenuStart = MenuStart.SignedIn });
        owner.Await(() => Menus.HostAsync());
        Point(owner, "Navbar/Library");
        Point(owner, "LibraryPage", "Apartment.glb");
        owner.WaitUntil(IsSceneIn);
        var port = owner.Ask(() => NetworkManager.Instance!.Endpoint.Port);

        using var member = RunningApp.Start(new AppLaunch("--headset") { MenuStart = MenuStart.SignedIn });
        member.Do(() =>
        {
            (GlobalSettings.OfflineMode, NetworkManager.Instance!.Endpoint.Port) = (true, port);
            NetworkManager.Instance.StartClient();
        });
        member.Await(Menus.DismissMessagesAsync);
        member.WaitUntil(IsSceneIn);
        Assert.False(member.Ask(() => WorldOrigin.AllowedToTeleport));

        // The member walks across the real room, away from where the owner stood when the world took the owner in.
        member.Do(() =>
        {
            var headset = (SimulatedHeadset)Ostrevin.Engine.XR.Devices.Headset.Current!;
            headset.Head = headset.Head with { Position = headset.Head.Position + new Vector3(AcrossTheRoomMetres, 0, 0) };
        });
        member.WaitFrames(SettlingFrames);
        var inTheRoom = member.Ask(() => Rig.Transform.LocalPosition);

        ShowTheWorld(member);
        Near.Equal(inTheRoom, member.Ask(() => Rig.Transform.LocalPosition), tolerance: 0.001f);
        Assert.DoesNotMatch(@"\[(Error|Exception)\]", owner.LogText + member.LogText);
    }

    private static void ShowTheWorld(RunningApp app)
    {
        app.Window.Tap("m");
        app.WaitUntil(() => !Of<Ostrevin.Pages.Navigation.NavbarDocument>().Visible);
        app.Window.Tap("v");
        app.WaitUntil(() => Rig.RequireComponent<Presence>().IsShown);
        app.WaitFrames(SettlingFrames);
    }

    private static bool IsSceneIn() => IAssetManager.Instance is { SpawnedAssets.Count: > 0, WaitingAssets: 0 };

    private static Vector3 Waypoint() =>
        LoadedScene().SelfAndDescendants().First(part => part.Name.StartsWith(SerializedWaypointAsset.NamePrefix, StringComparison.Ordinal))
            .Transform.Position;

    private static void TeleportThroughAWindow(RunningApp app)
    {
        var (glass, outside) = app.Ask(SightThroughAWindow);
        app.Do(() => LookAt(glass));
        app.WaitFrames(SettlingFrames);
        app.Window.MoveTo(app.Ask(() => Camera.Main!.WorldToScreenPoint(glass).AsVector2()));
        app.WaitFrames(SettlingFrames);
        app.Window.Press("t");
        app.WaitUntil(() => WorldOrigin.Instance!.TeleportIndicator!.ActiveSelf);
        app.WaitFrames(SettlingFrames);
        app.Window.Screenshot().Save("headset-apartment-window-teleport");
        app.Window.Release("t");
        app.WaitUntil(() => !WorldOrigin.Instance!.TeleportIndicator!.ActiveSelf);
        app.WaitFrames(SettlingFrames);
        Near.Equal(outside with { Y = 0 }, app.Ask(() => Rig.GroundPosition) with { Y = 0 }, tolerance: 0.4f);
    }

    /// <summary>The name of what the eyes stand above.</summary>
    private static string FloorUnder(Vector3 eyes) =>
        Scene.Main.Physics.Raycast(new Ray(eyes, Vector3.Down), out var hit, 3, _solid) ? hit.Collider.SceneObject.Name : "nothing";

    /// <summary>How far the eyes see, level, before they meet something.</summary>
    private static float ClearanceAhead()
    {
        var head = Rig.Camera.Transform;
        return Scene.Main.Physics.Raycast(new Ray(head.Position, head.Forward with { Y = 0 }), out var hit, 20, _solid) ? hit.Distance : 20;
    }

    /// <summary>A point on a window's glass through which the eyes see a floor outside, the nearest such floor, and that floor.</summary>
    /// <remarks>The hand, lower than the eyes, must reach that floor through the glass too, with room for its arc's fall.</remarks>
    private static (Vector3 Glass, Vector3 Floor) SightThroughAWindow()
    {
        var (eyes, hand) = (Rig.Camera.Transform.Position, Rig.Right.Transform.Position);
        var sights =
            from collider in LoadedScene().GetComponentsInChildren<MeshCollider>()
            where IsGlass(collider)
            let pane = collider.Bounds
            where pane.Size.Y > MinPaneMetres
            from across in new[] { 0.25f, 0.5f, 0.75f }
            from up in new[] { 0.1f, 0.2f, 0.3f, 0.4f, 0.5f }
            let glass = Vector3.Lerp(pane.Min, pane.Max, across) with { Y = float.Lerp(pane.Min.Y, pane.Max.Y, up) }
            let floor = FloorBeyond(eyes, glass)
            where floor is not null && FloorBeyond(hand + Vector3.Down * ArcFallMetres, floor.Value) is { } reached
                && Vector3.Distance(reached, floor.Value) < 0.05f
            orderby Vector3.Distance(eyes, floor!.Value)
            select (glass, floor!.Value);
        return sights.First();
    }

    private static SceneObject LoadedScene()
    {
        var assets = IAssetManager.Instance!;
        return assets.SpawnedAssets.Select(entry => assets.TryGetSpawnedAssetObject(entry.ObjectId, out var spawned) ? spawned : null)
            .OfType<SceneObject>().MaxBy(spawned => spawned.GetComponentsInChildren<Collider>().Count)!;
    }

    /// <summary>The floor that a line from a point through another meets first, beyond that other point, looking through glass.</summary>
    private static Vector3? FloorBeyond(Vector3 from, Vector3 through)
    {
        List<RaycastHit> hits = [];
        Scene.Main.Physics.RaycastAll(new Ray(from, through - from), hits, 20, _solid);
        var first = hits.FirstOrDefault(hit => !IsGlass(hit.Collider));
        return first.Collider?.GetComponentInParent<AlignmentInteractable>() is not null
            && first.Normal.Y > 0.9f && first.Distance > Vector3.Distance(from, through) - 0.05f ? first.Point : null;
    }

    private static bool IsGlass(Collider collider) =>
        collider.SceneObject.GetComponent<Renderer>() is { SharedMaterials: { Length: > 0 } materials }
        && materials.All(material => material.Queue >= RenderQueue.Transparent);

    /// <summary>Turns the simulated head towards a point in the room.</summary>
    private static void LookAt(Vector3 point)
    {
        var device = Rig.RequireComponent<HeadsetSimulator>().Device;
        var look = Quaternion.LookRotation(Rig.Transform.InverseTransformDirection(point - Rig.Camera.Transform.Position), Vector3.Up);
        device.Head = device.Head with { Rotation = device.RoomPose.Rotation.Inverted * look };
    }
}

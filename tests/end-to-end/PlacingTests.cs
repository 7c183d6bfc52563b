using Ostrevin.Assets.Store;
using Ostrevin.Core.Selection;
using Ostrevin.Core.Settings;
using Ostrevin.Core.Geometry;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Physics;
using Ostrevin.Engine.Platform.Devices;
using Ostrevin.Room.Desktop;
using Ostrevin.Room.People;
using Ostrevin.Room.Placeables;
using Ostrevin.Service.Samples;
using Ostrevin.Service.Samples.Modelling;
using Ostrevin.Testing;
using Ostrevin.Testing.Rooms.Furniture;
using static Ostrevin.Service.Samples.Building;
using static Ostrevin.Service.Samples.Finishes;

namespace Ostrevin.EndToEnd.Tests;

public sealed class PlacingTests
{
    /// <summary>Where the host looks from, high over the living room.</summary>
    private const string Overview = "Living room floor";

    // The inner faces of the living room's walls. North is +Z, and the room is narrower along X, so the import keeps it as it is.
    private const float East = 2.2f, West = -2.2f, North = 2.6f, South = -2.6f;

    [Fact]
    public void A_chair_a_shelf_and_a_person_are_dragged_in_and_edited_while_a_guest_watches()
    {
        using var data = new TemporaryFolder();
        var room = Import(data.Path);
        using var host = RunningApp.Start(new AppLaunch { DataFolder = data.Path, MenuStart = MenuStart.SignedIn });
        host.Await(Menus.HostAsync);
        using var guest = Join(host.Ask(() => NetworkManager.Instance!.Endpoint.Port));
        host.Await(() => FurnishAsync(room));
        RoomSettles(host, guest);
        var furnished = host.Ask(() => AssetLookup.Store.SpawnedAssets.Count);

        host.Element("Library", text: "Chair").WaitUntilShown();
        host.Window.Screenshot().Save("content-panel");

        // The chair: dropped on the floor, where the ghost finds it a free spot.
        var chair = DragIn(host, guest, "Chair", host.Ask(() => Somewhere(Overview, 0.3f, 0, -0.3f)), "content-ghost", turn: 2);
        Assert.True(guest.Ask(() => Math.Abs(new Piece(chair).Pose.Position.Y - new Piece(chair).Get<Placeable>().Size.Y / 2) < 0.3f));
        var dropped = guest.Ask(() => new Piece(chair).Pose);

        // Selecting it by a drag opens its inspector under way, which takes neither the mouse nor the keys from the room.
        var grip = host.Ask(() => OnScreen(new Piece(chair).Object.Transform.Position));
        host.Window.Drag(grip, grip + new Vector2(-80, 0));
        host.WaitUntil(() => IClickable.Selection?.OwningComponent.SceneObject.GetComponent<NetworkObject>()?.Id == chair);
        host.Element("ObjectsPage/Position/X").WaitUntilShown();
        guest.WaitUntil(() => new Piece(chair).Pose.Position.X < dropped.Position.X - 0.2f);
        host.Window.Press("c");
        guest.WaitUntil(() => DegreesBetween(new Piece(chair).Pose.Rotation, dropped.Rotation) > 10);
        host.Window.Release("c");
        host.WaitFrames(30);
        var moved = guest.Ask(() => new Piece(chair).Pose.Position);
        host.Window.Screenshot().Save("content-inspector");
        Assert.Equal(
            ["EnableContinuousSnap", "DestroyRpc", "Undo", "Redo"],
            host.Ask(() => Menus.Element<VisualElement>("ObjectsPage/.inspector__actions").Descendants()
                .Where(control => control.Name is "EnableContinuousSnap" or "DestroyRpc" or "Undo" or "Redo")
                .Select(control => control.Name).ToArray()));

        host.Element("ObjectsPage/Position/X/.text-field__input").Fill("1.25");
        host.Window.Tap("Return");
        guest.WaitUntil(() => Math.Abs(new Piece(chair).Pose.Position.X - 1.25f) < 0.01f);

        host.Element("ObjectsPage/Undo").Click();
        guest.WaitUntil(() => Vector3.Distance(new Piece(chair).Pose.Position, moved) < 0.01f);

        host.Element("ObjectsPage/DestroyRpc").Click();
        guest.WaitUntil(() => !new Piece(chair).Exists);
        host.WaitUntil(() => IClickable.Selection == null && Menus.Element<VisualElement>("ObjectsPage").Descendants().All(e => e.Name != "Position"));

        // Let go over a menu, a tile places nothing; folded away, the panel shows no tiles.
        var spawned = guest.Ask(() => AssetLookup.Store.SpawnedAssets.Count);
        host.Window.MoveTo(host.Element("Library", text: "Chair").Position);
        host.Window.Press(MouseButton.Left);
        host.Window.MoveTo(host.Ask(() => Somewhere(Overview, 0, 0, 0)));
        host.WaitUntil(() => SceneObject.Find("Preview Ghost") != null);
        host.Window.MoveTo(host.Element("ObjectsPage", text: "Shelf").Position);
        host.WaitUntil(() => SceneObject.Find("Preview Ghost") == null);
        host.Window.Release(MouseButton.Left);
        host.WaitFrames(30);
        Assert.Equal(spawned, guest.Ask(() => AssetLookup.Store.SpawnedAssets.Count));

        host.Element("Fold").Click();
        host.WaitUntil(() => new ElementQuery("Library", "Shelf").Reach() == null);
        host.Window.Screenshot().Save("content-panel-folded");
        host.Element("Fold").Click();
        host.Element("Library", text: "Shelf").WaitUntilShown();

        // The shelf turns its back to the wall that the mouse points at.
        var (wallPoint, wallNormal) = host.Ask(() => WallFacing(Overview));
        var shelf = DragIn(host, guest, "Shelf", host.Ask(() => OnScreen(wallPoint)), "content-ghost-on-wall");
        var back = guest.Ask(() => new Piece(shelf).Pose.Rotation * (Vector3)new Piece(shelf).Get<SnapToDirection>().Direction);
        Assert.True(Vector3.Dot(back, -wallNormal) > 0.99f, $"The shelf's back points {back}, the wall faces {wallNormal}.");

        // A person: the guest expands it in its own object list, which makes it the owner, and dresses it as another figure.
        var person = DragIn(host, guest, "Jonas", host.Ask(() => Somewhere(Overview, 0.15f, 0, -0.1f)), "content-ghost-person");
        guest.OpenPage("Objects");
        guest.Element("ObjectsPage", text: "Jonas").Click();
        guest.WaitUntil(() => new Piece(person).Object.IsOwner
            && Menus.Element<VisualElement>("ObjectsPage/EnableContinuousSnap").Enabled);
        guest.Element("ObjectsPage", text: "Modell").WaitUntilShown();
        guest.Window.Screenshot().Save("content-inspector-person");
        Assert.Equal("Jonas", guest.Ask(() => Menus.Element<TextComponent>("ObjectsPage/CurrentModelName").Text));
        guest.Element("ObjectsPage/NextModel").Click();
        host.WaitUntil(() => new Piece(person).Get<NetworkedModelVariantController>().CurrentModelName is not ("Jonas" or ""));

        // Only the owner may switch the snapping, and whoever selects an object becomes its owner.
        host.Element("ObjectsPage", text: "Jonas").Click();
        host.WaitUntil(() => new Piece(person).Object.IsOwner
            && Menus.Element<VisualElement>("ObjectsPage/EnableContinuousSnap").Enabled);
        guest.WaitUntil(() => !new Piece(person).Object.IsOwner && IClickable.Selection == null);

        Assert.Equal(furnished + 2, guest.Ask(() => AssetLookup.Store.SpawnedAssets.Count));
        Assert.DoesNotMatch(@"\[(Error|Exception)\]", host.LogText + guest.LogText);
    }

    /// <summary>Drags a tile to a point of the window, and gives the object that the guest then sees.</summary>
    private static ulong DragIn(RunningApp host, RunningApp guest, string tile, Vector2 target, string? screenshot, int turn = 0)
    {
        var before = guest.Ask(() => AssetLookup.Store.SpawnedAssets.Select(entry => entry.ObjectId).ToArray());
        var from = host.Element("Library", text: tile).Position;
        host.Window.MoveTo(from);
        host.Window.Press(MouseButton.Left);
        host.Window.MoveBy((target - from) / 2);
        host.Window.MoveTo(target);
        host.WaitUntil(() => SceneObject.Find("Preview Ghost") != null
            && SceneObject.Find("Preview Ghost")!.RequireComponent<PreviewGhost>().IsAtValidPosition);
        if (turn != 0)
        {
            var unturned = host.Ask(() => SceneObject.Find("Preview Ghost")!.Transform.Rotation);
            host.Window.Scroll(turn);
            host.WaitUntil(() => DegreesBetween(SceneObject.Find("Preview Ghost")!.Transform.Rotation, unturned) > 5);
        }

        if (screenshot is not null)
            host.Window.Screenshot().Save(screenshot);

        var ghost = host.Ask(() => SceneObject.Find("Preview Ghost")!.Transform.Pose);
        host.Window.Release(MouseButton.Left);
        host.WaitUntil(() => SceneObject.Find("Preview Ghost") == null);

        var expected = before.Length + 1;
        guest.WaitUntil(() => AssetLookup.Store.SpawnedAssets.Count == expected);
        var placed = guest.Ask(() => AssetLookup.Store.SpawnedAssets.Select(entry => entry.ObjectId).ToArray()).Except(before).Single();
        guest.WaitUntil(() => new Piece(placed).IsBuilt);
        var pose = guest.Ask(() => new Piece(placed).Pose);
        Assert.True(
            Vector3.Distance(pose.Position, ghost.Position) < 0.05f && DegreesBetween(pose.Rotation, ghost.Rotation) < 1,
            $"The ghost stood at {ghost}, the guest sees {pose}.");
        return placed;
    }

    private static float DegreesBetween(Quaternion a, Quaternion b) =>
        2 * MathF.Acos(Math.Min(1, Math.Abs(Quaternion.Dot(a, b)))) * 180 / MathF.PI;

    /// <summary>Imports a living room with a chair and a shelf, each of which the content panel then offers.</summary>
    private static Guid Import(string dataFolder)
    {
        var model = Path.Combine(dataFolder, "Living room.glb");
        File.WriteAllBytes(model, LivingRoom());
        using var import = Executable.Start(["import", model, "--data", dataFolder]);
        Assert.True(import.WaitForExit() == 0, string.Join('\n', import.Errors));
        return Guid.Parse(import.Output.Single());
    }

    /// <summary>A floor, three walls, the sample's chair and its shelf on the west wall, and where everyone arrives.</summary>
    private static byte[] LivingRoom()
    {
        const float width = East - West + 2 * WallThickness, depth = North - South, lift = 0.04f;
        Node[] room =
        [
            Floor(Overview, Planks, width, depth + 2 * WallThickness),
            Wall("North wall", width, Plaster, daylight: 0.95f) with { At = (East + WallThickness, 0, North), Yaw = 180 },
            Wall("East wall", depth, Plaster, daylight: 0.76f) with { At = (East, 0, South), Yaw = -90 },
            Wall("West wall", depth, SagePaint, daylight: 0.9f) with { At = (West, 0, North), Yaw = 90 },
            Furniture.Chair() with { At = (West + 0.5f, 0, North - 0.5f), Yaw = 180 },
            Furniture.Shelf() with { At = (West, 1.35f, 0.3f), Yaw = 90 },
            new Node("Waypoint_Entrance", At: (0, 0, South + 1.1f)),
        ];
        return GlbWriter.Write(new Node("Living room")
        {
            Children = [.. room.Select(node => node with { At = node.At with { Y = node.At.Y + lift } })],
        });
    }

    private static RunningApp Join(int port)
    {
        var guest = RunningApp.Start(new AppLaunch { MenuStart = MenuStart.SignedIn });
        guest.Do(() =>
        {
            GlobalSettings.Language = Language.German;
            (GlobalSettings.OfflineMode, NetworkManager.Instance!.Endpoint.Port) = (true, (ushort)port);
            NetworkManager.Instance.StartClient();
        });
        guest.Await(Menus.DismissMessagesAsync);
        return guest;
    }

    private static void RoomSettles(RunningApp host, RunningApp guest)
    {
        host.WaitUntil(() => AssetLookup.Store is { SpawnedAssets.Count: > 0, WaitingAssets: 0 });
        var count = host.Ask(() => AssetLookup.Store.SpawnedAssets.Count);
        guest.WaitUntil(() => AssetLookup.Store.SpawnedAssets.Count == count && AssetLookup.Store.WaitingAssets == 0);
    }

    /// <summary>Spawns the room and, once it is whole, looks down on it from above its southern half.</summary>
    private static async Task FurnishAsync(Guid room)
    {
        var count = AssetLookup.Store.SpawnedAssets.Count;
        AssetLookup.Store.RequestSpawningAssetWithGuid(room, Vector3.Zero, Quaternion.Identity);

        // The entrance takes everyone there as it arrives, the camera too, so the view waits for the whole room.
        await Wait.UntilAsync(() => AssetLookup.Store.SpawnedAssets.Count > count
            && new Piece(AssetLookup.Store.SpawnedAssets[^1].ObjectId).IsBuilt);
        var centre = BoundsOf(Overview).Center;
        var camera = CameraView.Instance!.Camera!;
        camera.Transform.Position = centre + new Vector3(0, 5, -3.5f);
        camera.Transform.LookAt(centre);
        CameraView.Instance.SwitchCamera(camera);
    }

    private static Bounds BoundsOf(string name) => SceneObjectUtils.GetExactCombinedMeshRendererBounds(SceneObject.Find(name)!, localSpace: false);

    private static Vector2 Somewhere(string floor, float x, float y, float z) => OnScreen(BoundsOf(floor).Center + new Vector3(x, y, z) * BoundsOf(floor).Size);

    private static Vector2 OnScreen(Vector3 position) => CameraView.Instance!.Camera!.WorldToScreenPoint(position).AsVector2();

    /// <summary>A point 1.4 m up the wall that the camera faces across the room, and the way the wall faces.</summary>
    private static (Vector3 Point, Vector3 Normal) WallFacing(string floor)
    {
        var camera = CameraView.Instance!.Camera!;
        var centre = BoundsOf(floor).Center;
        var across = (centre - camera.Transform.Position) with { Y = 0 };
        var aim = new Ray(centre with { Y = centre.Y + 1.4f }, across);
        return Scene.Main.Physics.Raycast(aim, out var hit, 20) ? (hit.Point, hit.Normal) : throw new InvalidOperationException("No wall.");
    }
}

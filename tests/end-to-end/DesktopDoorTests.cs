using Ostrevin.Assets.Store;
using Ostrevin.Core.Selection;
using Ostrevin.Core.Settings;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Physics;
using Ostrevin.Room.Desktop;
using Ostrevin.Room.Grabbing;
using Ostrevin.Testing.Rooms.Furniture;

namespace Ostrevin.EndToEnd.Tests;

public sealed class DesktopDoorTests
{
    /// <summary>How far a test opens the door, in degrees, and the drawer, in metres: less than either can go.</summary>
    private const float DoorOpening = 40;
    private const float DrawerOpening = 0.2f;

    /// <summary>The share of those by which a leaf may open more or less.</summary>
    private const float OpeningShare = 0.07f;

    /// <summary>How near the pulled point of a leaf keeps to the pointer, in pixels.</summary>
    private const float FollowPixels = 6;

    /// <summary>Enough for a leaf to come to rest and for its last pose to reach every peer.</summary>
    private const int SettleFrames = 30;

    private static readonly Vector3 _spot = new(0, 0.01f, -1);

    private static Piece Cabinet => new(AssetLookup.Store.SpawnedAssets[0].ObjectId);

    private static Camera View => CameraView.Instance!.Camera!;

    [Theory]
    [InlineData("Door", false)]
    [InlineData("Drawer", false)]
    [InlineData("Door", true)]
    [InlineData("Drawer", true)]
    public void A_short_drag_on_a_handle_opens_the_leaf_under_the_pointer_where_it_stays_with_its_gizmo(string leaf, bool asGuest)
    {
        using var host = RunningApp.StartHosting();
        using var guest = asGuest ? Join(host) : null;
        var user = guest ?? host;
        host.Do(() => _ = PlaceAsync(Showroom.CabinetAsync));
        foreach (var app in new[] { host, user })
            app.WaitUntil(() => AssetLookup.Store is { SpawnedAssets.Count: 1, WaitingAssets: 0 } && Cabinet.IsBuilt);
        user.Do(LookAtCabinet);
        user.WaitFrames(5);

        // The handle is pressed, and the pointer goes where that point of the leaf should be once it is this far open.
        var shut = user.Ask(() => Cabinet.Child(leaf).Object.Transform.LocalPose);
        var press = user.Ask(() => OnScreen(Cabinet.Child(leaf).Get<GrabNetworkedClickable>().GlobalHandlePosition));
        var (point, release) = user.Ask(() => Aim(leaf, press));
        user.Window.Drag(press, release);
        user.WaitUntil(() => !CameraView.Instance!.Selector.Gizmo.Dragging);
        user.WaitFrames(SettleFrames);
        user.Window.Screenshot().Save($"door-{leaf}-{(asGuest ? "guest" : "host")}-open");

        var open = user.Ask(() => Cabinet.Child(leaf).Object.Transform.LocalPose);
        var opening = leaf == "Door"
            ? Quaternion.Angle(shut.Rotation, open.Rotation) / DoorOpening
            : Vector3.Distance(shut.Position, open.Position) / DrawerOpening;
        var followed = user.Ask(() => Vector2.Distance(OnScreen(Cabinet.Child(leaf).Object.Transform.TransformPoint(point)), release));
        var gizmoGap = user.Ask(() => Vector3.Distance(CameraView.Instance!.Selector.Gizmo.Transform.Position, Cabinet.Child(leaf).Pose.Position));

        // A click on the floor lets go of the leaf, which stays as it is for everyone.
        user.Window.Click(new Vector2(880, 120));
        user.WaitUntil(() => IClickable.Selection is null);
        user.WaitFrames(SettleFrames);
        var afterwards = new[] { host, user }.Select(app => app.Ask(() => Cabinet.Child(leaf).Object.Transform.LocalPose)).ToList();

        Assert.Multiple(
            () => Assert.InRange(followed, 0, FollowPixels),
            () => Assert.InRange(opening, 1 - OpeningShare, 1 + OpeningShare),
            () => Assert.InRange(gizmoGap, 0, 0.01f),
            () => Assert.All(afterwards, after => Assert.InRange(Vector3.Distance(after.Position, open.Position), 0, 0.002f)),
            () => Assert.All(afterwards, after => Assert.InRange(Quaternion.Angle(after.Rotation, open.Rotation), 0, 0.3f)));
        Assert.DoesNotMatch(@"\[(Error|Exception)\]", host.LogText + guest?.LogText);
    }

    /// <summary>A point of the leaf under the pointer, in the leaf's own space, and where it comes on the screen once opened.</summary>
    private static (Vector3 Point, Vector2 Release) Aim(string name, Vector2 press)
    {
        var leaf = Cabinet.Child(name).Object.Transform;
        Assert.True(Scene.Main.Physics.Raycast(View.ScreenPointToRay(press), out var hit));
        var point = leaf.InverseTransformPoint(hit.Point);
        var opened = name == "Door" ? Swung(leaf.Pose, DoorOpening) : leaf.Pose * new Pose(Vector3.Back * DrawerOpening, Quaternion.Identity);
        return (point, OnScreen(opened.TransformPoint(point)));
    }

    /// <summary>The pose of the cabinet's door turned on its hinge, which stands at its left edge.</summary>
    private static Pose Swung(Pose shut, float degrees)
    {
        var hinge = new Pose(Vector3.Left * 0.35f, Quaternion.Identity);
        return shut * hinge * new Pose(Vector3.Zero, Quaternion.Euler(0, degrees, 0)) * hinge.Inverse();
    }

    /// <summary>Stands before the cabinet, a little to its right and above it, as a person who reaches for its handles.</summary>
    private static void LookAtCabinet()
    {
        var camera = View;
        camera.Transform.Position = new Vector3(0.5f, 1.5f, -2.6f);
        camera.Transform.LookAt(new Vector3(0, 0.6f, -1.2f));
        CameraView.Instance!.SwitchCamera(camera);
    }

    private static RunningApp Join(RunningApp host)
    {
        var port = host.Ask(() => NetworkManager.Instance!.Endpoint.Port);
        var guest = RunningApp.Start(new AppLaunch { MenuStart = MenuStart.SignedIn });
        guest.Do(() =>
        {
            (GlobalSettings.OfflineMode, NetworkManager.Instance!.Endpoint.Port) = (true, port);
            NetworkManager.Instance.StartClient();
        });
        host.WaitUntil(() => NetworkManager.Instance!.ConnectedClientIds.Count == 2);
        guest.Await(Menus.DismissMessagesAsync);
        return guest;
    }

    private static Vector2 OnScreen(Vector3 point) => View.WorldToScreenPoint(point).AsVector2();

    private static async Task PlaceAsync(Func<Task<Guid>> model) =>
        AssetLookup.Store.RequestSpawningAssetWithGuid(await model(), _spot, Quaternion.Identity);
}

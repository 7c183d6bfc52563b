using Ostrevin.Assets.Store;
using Ostrevin.Core.Selection;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Room.Placeables;
using Ostrevin.Testing.Rooms.Furniture;

namespace Ostrevin.EndToEnd.Tests;

public sealed class FurnitureLookTests
{
    private const string CameraName = "Furniture camera";

    private static Piece Chair => new(AssetLookup.Store.SpawnedAssets[0].ObjectId);

    [Fact]
    public void A_resting_chair_shades_the_floor_and_a_held_one_glows_above_its_ghost()
    {
        // Signed in, as whoever hosts a room is: the content panel then asks the service for its tiles without a refusal.
        using var app = RunningApp.StartHosting();
        app.Do(() => _ = FurnishAsync());
        var view = new CameraLook(app, CameraName);
        app.WaitUntil(() => AssetLookup.Store is { SpawnedAssets.Count: 3, WaitingAssets: 0 });
        var resting = view.Look("furniture-resting");
        var (under, beside) = (view.Seen(resting, 0, 0, -0.1f), view.Seen(resting, 0, 0, -0.8f));
        Assert.True(under.Y < 0.85f * beside.Y, $"The floor is {under} under the chair and {beside} before it.");

        app.Do(() =>
        {
            IClickable.Selection = Chair.Get<IClickable>();
            Chair.Get<Placeable>().BeginHold();
            Chair.Destination.Position = new Vector3(0, 0.8f, 0);
        });
        app.WaitUntil(() => Chair.Pose.Position.Y > 0.799f);
        var held = view.Look("furniture-held");

        var (wood, highlighted, ghost) = (view.Seen(resting, 0, 0.7f, 0.21f), view.Seen(held, 0, 1.5f, 0.21f), view.Seen(held, 0, 0.7f, 0.21f));
        Assert.True(highlighted.Z - highlighted.X > wood.Z - wood.X + 10, $"The wood is {wood}, selected {highlighted}.");
        Assert.True(ghost.Z > ghost.X + 15, $"The ghost is {ghost}.");
        Assert.DoesNotMatch(@"\[(Error|Exception)\]", app.LogText);
    }

    private static async Task FurnishAsync()
    {
        RenderPipeline.Overlays.Clear();
        var camera = new SceneObject(CameraName).AddComponent(new Camera { Order = 100 });
        camera.Transform.Position = new Vector3(0.9f, 1.5f, -2.4f);
        camera.Transform.LookAt(new Vector3(0, 0.7f, 0));

        var store = AssetLookup.Store;
        store.RequestSpawningAssetWithGuid(await Showroom.ChairAsync(), Vector3.Up * 0.01f, Quaternion.Identity);
        store.RequestSpawningAssetWithGuid(await Showroom.CabinetAsync(), new Vector3(-1.6f, 0.01f, 0.6f), Quaternion.Identity);
        store.RequestSpawningAssetWithGuid(await Showroom.PictureAsync(), new Vector3(1.2f, 1.2f, 1), Quaternion.Identity);
    }
}

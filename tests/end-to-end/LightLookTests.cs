/*
 * Furnishes a hosted room with a hall, a chair and a captured corner, takes a picture through a
 * camera of its own, and compares the colours at chosen points of the room. FurnishAsync runs
 * unawaited, so the test learns that it is done from the count of spawned assets. The camera's
 * name is what ties the picture to the camera made there.
 */
using Ostrevin.Assets.Store;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Graphics.Lighting;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Testing.Rooms.Furniture;

namespace Ostrevin.EndToEnd.Tests;

public sealed class LightLookTests
{
    private const string CameraName = "Light camera";

    [Fact]
    public void A_corner_with_a_blocked_counter_a_lamp_and_an_indoor_hint_is_marked_lit_and_warm()
    {
        using var app = RunningApp.StartHosting();
        app.Do(() => _ = FurnishAsync());
        var view = new CameraLook(app, CameraName);
        // Three for the hall, the chair and the corner; if furnishing fails halfway, the count is
        // never reached and the wait fails.
        app.WaitUntil(() => AssetLookup.Store is { SpawnedAssets.Count: 3, WaitingAssets: 0 });
        var picture = view.Look("light-corner");

        // The counter's point lies on its top, 0.45 + 0.9 / 2 = 0.9 high. The first floor point is
        // straight below the lamp; the other is about 3.03 from it, just beyond its range of 3.
        var (counter, floorByLamp, floorAway) = (view.Seen(picture, -1, 0.9f, 0.8f), view.Seen(picture, 1.2f, 0.01f, 0.2f), view.Seen(picture, -1.6f, 0.01f, -0.8f));
        // The stone's own red is only 16 above its blue (184 against 168), so the margin of 20
        // asks for more than the paint gives.
        Assert.True(counter.X > counter.Z + 20, $"The blocked counter is {counter}.");
        Assert.True(floorByLamp.Y > floorAway.Y + 10, $"The floor is {floorByLamp} by the lamp and {floorAway} away from it.");
        Assert.True(floorAway.X > floorAway.Z, $"Warm light from above makes the floor {floorAway}.");
        Assert.DoesNotMatch(@"\[(Error|Exception)\]", app.LogText);
    }

    private static async Task FurnishAsync()
    {
        RenderPipeline.Overlays.Clear();
        var camera = new SceneObject(CameraName).AddComponent(new Camera { Order = 100 });
        camera.Transform.Position = new Vector3(0, 2.2f, -3.2f);
        camera.Transform.LookAt(new Vector3(0, 0.4f, 0.3f));

        var store = AssetLookup.Store;
        store.RequestSpawningAssetWithGuid(await Showroom.HallAsync(), Vector3.Zero, Quaternion.Identity);
        store.RequestSpawningAssetWithGuid(await Showroom.ChairAsync(), new Vector3(0.3f, 0.01f, 0.6f), Quaternion.Identity);
        store.RequestSpawningAssetWithGuid(await Showroom.CaptureAsync("Corner", corner =>
        {
            var stone = Material.Lit(Color.FromRgb(0xB8B2A8));
            Showroom.AddBox(corner, "Blocked_Counter", new Vector3(-1, 0.45f, 1), new Vector3(1.2f, 0.9f, 0.6f), stone);
            // An empty child: it carries nothing but its name.
            corner.AddChild("Ambient_Indoor");
            var lamp = corner.AddChild("Lamp");
            lamp.Transform.Position = new Vector3(1.2f, 0.6f, 0.2f);
            lamp.AddComponent(new Light { Type = LightType.Point, Intensity = 2, Color = new Color(1, 0.85f, 0.6f), Range = 3 });
        }), Vector3.Zero, Quaternion.Identity);
    }
}

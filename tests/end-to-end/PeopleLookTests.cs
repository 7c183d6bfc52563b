/*
 * Furnishes a hosted room with a hall, three people and a chair, and checks which model and
 * animation each person starts with and that both can be stepped. PlaceAsync starts the work
 * inside the application, and the test waits for its outcome by polling the store and the
 * lighting. People and Lightings read the scene afresh on each call.
 */
using Ostrevin.Assets.Objects;
using Ostrevin.Assets.Store;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Room.Lighting;
using Ostrevin.Room.People;
using Ostrevin.Testing.Rooms.Furniture;

namespace Ostrevin.EndToEnd.Tests;

public sealed class PeopleLookTests
{
    private const string CameraName = "People camera";

    [Fact]
    public void A_new_room_offers_three_people_who_stand_talk_and_sit_lit_by_their_surroundings()
    {
        using var app = RunningApp.StartHosting();
        // The task is dropped, not awaited, so the wait below is what notices its end: the hall,
        // three people and the chair make five assets.
        app.Do(() => _ = PlaceAsync());
        // The pattern fails while the store is null, so polling may start early. All is true for
        // an empty list, which is why the asset count has to hold too.
        app.WaitUntil(() => AssetLookup.Store is { SpawnedAssets.Count: 5, WaitingAssets: 0 }
            && Lightings().All(lighting => !lighting.IsCapturing && !lighting.IsBlending && lighting.SphericalHarmonics != default));
        app.WaitFrames(3);
        app.Window.Screenshot().Save("people");

        var shown = app.Ask(() => string.Join(", ", People().Select(person => $"{person.CurrentModelName} {person.CurrentAnimationName}")));
        Assert.Equal("Mira Standing, Jonas Talking, Amara Sitting", shown);
        app.Do(() => People()[0].NextModel());
        // Waiting for the new model first makes the animation step act on the person as changed,
        // not halfway through.
        app.WaitUntil(() => People()[0].CurrentModelName == "Jonas");
        app.Do(() => People()[0].NextAnimation());
        app.WaitUntil(() => People()[0].CurrentAnimationName == "Sitting");
        app.WaitFrames(60);
        app.Window.Screenshot().Save("people-stepped");
        Assert.DoesNotMatch(@"\[(Error|Exception)\]", app.LogText);
    }

    /// <summary>
    /// Sorted by X, because the order of the scene's roots says nothing about who stands where.
    /// Index 0 is thus the first person placed.
    /// </summary>
    private static List<NetworkedModelVariantController> People() =>
        [.. Scene.Main.Roots.Select(root => root.GetComponent<NetworkedModelVariantController>()).OfType<NetworkedModelVariantController>()
            .OrderBy(person => person.Transform.Position.X)];

    private static List<PlaceableLighting> Lightings() =>
        [.. Scene.Main.Roots.Select(root => root.GetComponent<PlaceableLighting>()).OfType<PlaceableLighting>()];

    private static async Task PlaceAsync()
    {
        RenderPipeline.Overlays.Clear();
        var camera = new SceneObject(CameraName).AddComponent(new Camera { Order = 100 });
        camera.Transform.Position = new Vector3(0.3f, 1.5f, -2.6f);
        camera.Transform.LookAt(new Vector3(0, 0.8f, 1));

        var store = AssetLookup.Store;
        store.RequestSpawningAssetWithGuid(await Showroom.HallAsync(), Vector3.Zero, Quaternion.Identity);
        // The order of these guids decides the places: X is -1.2, -0.3 and 0.6 for the three. The
        // half turn makes them face the camera, which stands at negative Z.
        var people = await store.GetSerializedAssetGuidsByTypeAsync<SerializedHumanObjectAsset>();
        for (var i = 0; i < people.Length; i++)
            store.RequestSpawningAssetWithGuid(people[i], new Vector3(i * 0.9f - 1.2f, 0.91f, 1.5f), Quaternion.Euler(0, 180, 0));
        store.RequestSpawningAssetWithGuid(await Showroom.ChairAsync(), new Vector3(1.9f, 0.01f, 1.7f), Quaternion.Euler(0, 180, 0));
    }
}

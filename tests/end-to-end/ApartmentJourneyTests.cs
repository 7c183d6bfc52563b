/*
 * Takes a host and a guest, each a running copy of the application, through importing a sample
 * model and loading it as a scene, and checks that both end up with matching geometry. Lambdas and
 * method groups handed to Ask, Do and WaitUntil run inside the application they are called on, so
 * the static helpers read the scene of whichever one is asked. The order matters: the guest is
 * connected before the import starts, and the import has ended before the scene is loaded.
 */
using Ostrevin.Assets.Store;
using Ostrevin.Core.Assets;
using Ostrevin.Core.Settings;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Net;

namespace Ostrevin.EndToEnd.Tests;

public sealed class ApartmentJourneyTests
{
    private const string CameraName = "Visitor";

    [Fact]
    public void A_host_imports_the_sample_apartment_from_the_library_and_loads_it_for_a_guest_too()
    {
        using var host = RunningApp.StartHosting();
        using var guest = RunningApp.Start(new AppLaunch { MenuStart = MenuStart.SignedIn });
        var port = host.Ask(() => NetworkManager.Instance!.Endpoint.Port);
        guest.Do(() =>
        {
            (GlobalSettings.OfflineMode, NetworkManager.Instance!.Endpoint.Port) = (true, port);
            NetworkManager.Instance.StartClient();
        });
        // The host's own client counts too, so one guest makes two.
        host.WaitUntil(() => NetworkManager.Instance!.ConnectedClientIds.Count == 2);

        host.OpenPage("Library");
        host.Element("FoldoutSearch", "Apartment.glb").Click();
        host.Element("Importing").WaitUntilShown();
        host.Window.Screenshot().Save("apartment-importing");
        host.WaitUntil(() => ImportState.EndedCount == 1);
        // The import alone spawns nothing, which ties the one spawned asset awaited below to the
        // Load click.
        Assert.Equal(0, host.Ask(() => AssetLookup.Store.SpawnedAssets.Count));

        host.OpenPage("Scenes");
        host.Element("Load").Click();
        // Floors are awaited as well because Assert.All passes on an empty list, which would leave
        // the heights below unchecked.
        foreach (var app in new[] { host, guest })
            app.WaitUntil(() => AssetLookup.Store is { SpawnedAssets.Count: 1, WaitingAssets: 0 } && Floors().Count == 2);

        foreach (var (app, name) in new[] { (host, "host"), (guest, "guest") })
        {
            Assert.All(app.Ask(Floors), floor => Assert.InRange(floor, 0.02f, 0.1f));
            app.Do(LookAround);
            app.WaitFrames(3);
            app.Window.Screenshot().Save($"apartment-inside-{name}");
        }

        // Counts the mesh renderers of the whole scene, so a part that only one side has makes the
        // two differ.
        Assert.Equal(host.Ask(CountParts), guest.Ask(CountParts));
        Assert.DoesNotMatch(@"\[(Error|Exception)\]", host.LogText + guest.LogText);
    }

    /// <summary>How high each floor of the spawned scene lies over the ground.</summary>
    private static List<float> Floors() =>
        [.. Renderers()
            .Where(renderer => renderer.SceneObject.Name.EndsWith("floor", StringComparison.Ordinal))
            .Select(renderer => renderer.Bounds.Min.Y)];

    private static int CountParts() => Renderers().Count;

    private static List<MeshRenderer> Renderers() =>
        [.. Scene.Main.Roots.SelectMany(root => root.GetComponentsInChildren<MeshRenderer>())];

    /// <summary>Stands in the living room by the door to the bedroom, and looks across it to the windows.</summary>
    private static void LookAround()
    {
        RenderPipeline.Overlays.Clear();
        // Single throws unless exactly one renderer has this name.
        var floor = Renderers().Single(renderer => renderer.SceneObject.Name == "Living room floor").Bounds;
        var camera = SceneObject.Find(CameraName) ?? new SceneObject(CameraName);
        if (camera.GetComponent<Camera>() is null)
            camera.AddComponent(new Camera { Order = 100 });
        // Offsets are taken from the floor's own bounds, so the view follows the model: with a
        // floor at 0.05 m the eyes are at 1.65 m and look towards a point at 0.95 m.
        camera.Transform.Position = new Vector3(floor.Min.X + 0.6f, floor.Min.Y + 1.6f, floor.Min.Z + 0.8f);
        camera.Transform.LookAt(new Vector3(floor.Max.X - 0.8f, floor.Min.Y + 0.9f, floor.Max.Z - 1.2f));
    }
}

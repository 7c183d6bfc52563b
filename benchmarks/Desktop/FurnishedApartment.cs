using System.Diagnostics;
using Ostrevin.Assets.Store;
using Ostrevin.Engine.Graphics.Animation;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Import.Pipeline;
using Ostrevin.Room.Lighting;
using Ostrevin.Service.Samples;
using Ostrevin.Testing;
using Navigation = Ostrevin.Testing.Rooms.Navigation;

namespace Ostrevin.Benchmarks.Desktop;

/// <summary>Brings the desktop application, started in this process, into a room that holds the sample apartment, with the menus open.</summary>
internal static class FurnishedApartment
{
    /// <summary>A page that lists the room's contents, so that the menus cover a good part of the window.</summary>
    private const string OpenPage = "Objects";

    /// <summary>Long enough for the last pictures of the import and of the page to be painted.</summary>
    private const double SettleSeconds = 3;

    /// <summary>How long no piece may have caught its light before the room counts as lit.</summary>
    private const double LitSeconds = 2;

    /// <summary>Signs in, hosts, imports and loads the apartment, and opens a page.</summary>
    public static async Task EnterAsync(TemporaryFolder files)
    {
        await Wait.UntilAsync(() => Navigation.Menus.Bar is { IsReady: true });
        await Navigation.Menus.PrepareAsync(Navigation.MenuStart.SignedIn);
        await Navigation.Menus.HostAsync();

        var path = files.PathOf(SampleApartment.FileName);
        await File.WriteAllBytesAsync(path, SampleApartment.ToGlb());
        var scene = await new GltfAssetImporter(path, name: null).ImportAssetsAsync();
        AssetLookup.Store.RequestSpawningAssetWithGuid(scene, Vector3.Zero, rotation: default);
        await Wait.UntilAsync(() => AssetLookup.Store is { SpawnedAssets.Count: 1, WaitingAssets: 0 });

        await Navigation.Menus.OpenAsync(OpenPage);
        await Wait.SecondsAsync(SettleSeconds);
        await UntilLitAsync();
    }

    /// <summary>Waits while the pieces that were just placed capture and blend in the light around them.</summary>
    private static async Task UntilLitAsync()
    {
        var pieces = Scene.Main.Roots.SelectMany(root => root.GetComponentsInChildren<PlaceableLighting>()).ToList();
        var quiet = Stopwatch.StartNew();
        while (quiet.Elapsed.TotalSeconds < LitSeconds)
        {
            if (pieces.Exists(piece => piece.IsCapturing || piece.IsBlending))
                quiet.Restart();
            await Wait.NextFrameAsync();
        }
    }

    /// <summary>The camera that draws the window.</summary>
    public static Camera View => Camera.Main!;

    /// <summary>Stops every animation in the room, such as the idle motion of the people in it.</summary>
    public static void StopAnimations()
    {
        foreach (var animator in Scene.Main.Roots.SelectMany(root => root.GetComponentsInChildren<Animator>()))
            animator.Enabled = false;
    }

    /// <summary>The living room's floor, around which the camera moves.</summary>
    public static Bounds LivingRoom() => Scene.Main.Roots
        .SelectMany(root => root.GetComponentsInChildren<Engine.Graphics.Rendering.MeshRenderer>())
        .Single(renderer => renderer.SceneObject.Name == "Living room floor").Bounds;
}

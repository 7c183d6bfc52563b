/*
 * Checks what is captured of an imported crate: its preview picture and the spherical harmonics of
 * the light around it. The constructor starts a peer, imports a model of one box and keeps the
 * placeable's Guid in _crate; xUnit builds a new instance for each test, so neither sees the
 * other's room. One test reads the stored preview as pixels, while the other spawns the crate,
 * runs the light processor on its renderer and reads the asset again.
 */
using Ostrevin.Assets.Furniture;
using Ostrevin.Assets.Objects;
using Ostrevin.Assets.Store;
using Ostrevin.Core.Assets;
using Ostrevin.Engine.Graphics.Lighting;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Import.Capture;
using Ostrevin.Import.Tests.Support;
using Ostrevin.Testing.Rooms;
using static Ostrevin.Import.Tests.Support.GltfFile;

namespace Ostrevin.Import.Tests.Processing;

/// <summary>The pictures and the light that are captured of imported placeables.</summary>
public sealed class CaptureTests : IDisposable
{
    private readonly TemporaryFolder _files = new();
    private readonly TestRoom _room = new();
    private readonly TestPeer _ann;
    private readonly Guid _crate;

    public CaptureTests()
    {
        _ann = _room.Start("Ann");
        // The box lies away from the origin, so a picture framed on the origin would not have it
        // in the middle.
        var model = new GltfFile(new Part("Placeable_Crate", new Vector3(3, 0.3f, -2), new Vector3(0.8f, 0.6f, 0.4f)));
        _crate = _ann.Stored<SerializedSceneAsset>(_ann.Import(model.WriteTo(_files.Path, "Crate.gltf"))).SubObjects[0];
    }

    public void Dispose()
    {
        _room.Dispose();
        _files.Dispose();
    }

    [Fact]
    public void A_preview_shows_the_placeable_lit_and_in_the_middle_on_a_transparent_ground()
    {
        // Without a preview this gives default, so the size check below fails on (0, 0) before the
        // null colors are read.
        var (width, height, colors) = _ann.Await(async () =>
            await AssetLookup.Store.GetAssetPreviewByGuidAsync(_crate) is { } preview ? (preview.Width, preview.Height, preview.GetPixels()) : default);

        Assert.Equal((128, 128), (width, height));
        // Pixels are stored row by row: x = 5, y = 2 is at 2 * 128 + 5 = 261.
        var pixels = from x in Enumerable.Range(0, 128) from y in Enumerable.Range(0, 128) select (X: x, Y: y, Color: colors[y * 128 + x]);
        var filled = pixels.Where(pixel => pixel.Color.A > 0.5f).ToList();
        // A frame four pixels wide, 0 to 3 and 124 to 127 on both axes, has to be wholly
        // transparent, so a crate cut off by the picture's edge fails.
        Assert.All(pixels.Where(pixel => Math.Min(Math.Min(pixel.X, pixel.Y), Math.Min(127 - pixel.X, 127 - pixel.Y)) < 4),
            pixel => Assert.Equal(0, pixel.Color.A));
        // Between 2048 and 12288 of the 16384 pixels, so neither a speck nor a picture filled to
        // its edges passes.
        Assert.InRange(filled.Count, 128 * 128 / 8, 128 * 128 * 3 / 4);
        Assert.InRange(filled.Average(pixel => pixel.X), 64 - 8, 64 + 8);
        Assert.InRange(filled.Average(pixel => pixel.Y), 64 - 8, 64 + 8);

        // Lit from one side, so that its faces differ, and nowhere black.
        var brightness = filled.Select(pixel => (pixel.Color.R + pixel.Color.G + pixel.Color.B) / 3).ToList();
        Assert.True(brightness.Min() > 0.15f, $"The darkest face is {brightness.Min()}.");
        Assert.True(brightness.Max() - brightness.Min() > 0.1f, $"The faces range from {brightness.Min()} to {brightness.Max()}.");
    }

    [Fact]
    public void The_light_around_a_placed_renderer_is_stored_in_its_mesh_object_though_the_import_does_not_ask_for_it()
    {
        var before = _ann.Stored<SerializedPlaceableObjectAsset>(_crate).SphericalHarmonics;
        _ann.Do(() => IAssetManager.Instance!.RequestSpawningAssetWithGuid(_crate, new Vector3(0, 0, 2), default));
        // The request only starts the spawning; SpawnedAssets[0] can be relied on once the count
        // is one and nothing is waiting.
        _ann.Until(() => IAssetManager.Instance!.SpawnedAssets.Count == 1 && IAssetManager.Instance.WaitingAssets == 0);

        _ann.Await(async () =>
        {
            var manager = IAssetManager.Instance!;
            Assert.True(manager.TryGetSpawnedAssetObject(manager.SpawnedAssets[0].ObjectId, out var crate));
            var processor = new SphericalHarmonicsProcessor([crate.RequireComponent<MeshRenderer>()]);
            await processor.ProcessAsset(await AssetLookup.RequireAsync<SerializedPlaceableObjectAsset>(_crate), _crate);
        });

        var after = _ann.Stored<SerializedPlaceableObjectAsset>(_crate).SphericalHarmonics.Value;
        Assert.NotEqual(before.Value, after);
        // Coefficient 0 of a channel is its constant term, the light averaged over all directions,
        // so red, green and blue must each have caught some.
        Assert.All(Enumerable.Range(0, SphericalHarmonicsL2.ChannelCount), channel => Assert.True(after[channel, 0] > 0.05f, $"{after[channel, 0]}"));
        Assert.Contains($"Updated mesh object for {_crate}", _ann.TakeLogged(LogLevel.Info));
    }
}

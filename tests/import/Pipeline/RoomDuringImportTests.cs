/*
 * Starts an import on the host of a two-peer room and spawns another asset while it runs, to show
 * that the two do not mix. The import is left unawaited, the spawn is requested once the import's
 * own scene is active, and the main scene is then searched frame by frame until the import ends.
 * Afterwards each peer must hold the one spawned object.
 */
using Ostrevin.Core.Assets;
using Ostrevin.Import.Pipeline;
using Ostrevin.Import.Tests.Support;
using Ostrevin.Testing.Rooms;
using Ostrevin.Testing.Rooms.Furniture;
using static Ostrevin.Import.Tests.Support.GltfFile;

namespace Ostrevin.Import.Tests.Pipeline;

public sealed class RoomDuringImportTests
{
    private static IAssetManager Assets => IAssetManager.Instance!;

    [Fact]
    public void What_is_spawned_during_an_import_stays_in_the_room_and_the_model_being_imported_never_shows_there()
    {
        using var files = new TemporaryFolder();
        using var room = new TestRoom();
        var (host, _) = (room.Host("Hana"), room.Join("Ann"));
        var chair = host.Await(Showroom.ChairAsync);
        var model = new GltfFile(new Part("Placeable_Crate", Vector3.Zero, new Vector3(0.6f, 0.4f, 0.4f))).WriteTo(files.Path, "Crate.gltf");

        var (spawnedInto, sawTheCrate) = host.Await(async () =>
        {
            var import = new GltfAssetImporter(model, "Crate").ImportAssetsAsync();
            // Asking for the spawn any earlier could put the chair in Main merely because Main was
            // still the active scene.
            await Wait.UntilAsync(() => Scene.Active.Name == "Gltf Import");
            Assets.RequestSpawningAssetWithGuid(chair, Vector3.UnitX, default);
            await Wait.UntilAsync(() => Assets.SpawnedAssets.Count == 1);
            var sawTheCrate = false;
            while (!import.IsCompleted)
            {
                // The flag can turn true but not back, so a single frame that shows the crate
                // fails the test.
                sawTheCrate |= Scene.Main.Roots.Exists(root => root.SelfAndDescendants().Any(part => part.Name.Contains("Crate")));
                await Wait.NextFrameAsync();
            }

            await import;
            Assert.True(Assets.TryGetSpawnedAssetObject(Assets.SpawnedAssets[0].ObjectId, out var spawned));
            return (spawned.Scene.Name, sawTheCrate);
        });

        Assert.Equal(("Main", false), (spawnedInto, sawTheCrate));
        room.UntilAll(() => Assets.SpawnedAssets.Count == 1 && Assets.WaitingAssets == 0
            && Assets.TryGetSpawnedAssetObject(Assets.SpawnedAssets[0].ObjectId, out var spawned) && spawned.Exists());
    }
}

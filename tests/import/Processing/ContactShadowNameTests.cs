/*
 * Imports a model with a piece named Shadowbox, spawns it and checks that it is treated as
 * furniture although its name begins like that of a baked shadow quad. The test waits until the
 * peers in the room have the object announced, lets some frames pass, and then reads the look,
 * size and height in one go on the host. Spawned finds the object for both the waiting and the
 * reading.
 */
using Ostrevin.Core.Assets;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Import.ContactShadows;
using Ostrevin.Import.Tests.Support;
using Ostrevin.Room.Placeables;
using Ostrevin.Testing.Rooms;

namespace Ostrevin.Import.Tests.Processing;

/// <summary>Only the quad that an import bakes is a contact shadow, whatever the modeller called the furniture.</summary>
public sealed class ContactShadowNameTests
{
    /// <summary>
    /// Held above the ground, so that the last assertion notices if the piece is moved up or down
    /// after spawning.
    /// </summary>
    private static readonly Vector3 _standing = new(0, 0.6f, 0);

    [Fact]
    public void Furniture_whose_name_begins_with_Shadow_is_drawn_measured_and_highlighted_as_itself()
    {
        using var room = new TestRoom();
        var hana = room.Host("Hana");
        var scene = hana.Import(Exports.PathOf("suffixed-names.glb"));
        var shadowbox = hana.Parts(scene).Single(part => part.Asset.Name == "Shadowbox").Guid;

        hana.Do(() => IAssetManager.Instance!.RequestSpawningAssetWithGuid(shadowbox, _standing, default));
        room.UntilAll(() => IAssetManager.Instance!.SpawnedAssets.Count == 1 && IAssetManager.Instance.WaitingAssets == 0
            && Spawned()?.GetComponent<Placeable>() is { IsAnnounced: true });
        // Ten more frames give anything that acts on the placeable after its announcement time to
        // do so before it is measured.
        for (var frame = 0; frame < 10; frame++)
            room.Step();

        var look = hana.Get(() =>
        {
            var placeable = Spawned()!;
            var own = placeable.RequireComponent<MeshRenderer>();
            var quad = placeable.RequireComponent<Shadow>().Renderer;
            // If there is no quad, QuadIsOwn is false and would pass by itself; QuadIsChild is
            // then false too and fails the test.
            return (
                QuadIsOwn: quad == own,
                QuadIsChild: quad?.Transform.Parent == placeable.Transform,
                OwnQueue: own.SharedMaterial!.Queue,
                Highlighted: Silhouette.RenderersOf(placeable).Contains(own),
                Size: placeable.RequireComponent<Placeable>().Size,
                Height: placeable.Transform.Position.Y);
        });

        Assert.False(look.QuadIsOwn);
        Assert.True(look.QuadIsChild);
        Assert.NotEqual(RenderQueue.Transparent, look.OwnQueue);
        Assert.True(look.Highlighted);
        Assert.InRange(look.Size.Y, 0.29f, 0.46f);
        Assert.Equal(_standing.Y, look.Height, precision: 3);
    }

    /// <summary>
    /// Null unless exactly one asset is spawned and its object can be found, which lets the waiting
    /// condition poll it from the start.
    /// </summary>
    private static SceneObject? Spawned()
    {
        var assets = IAssetManager.Instance!;
        return assets.SpawnedAssets.Count == 1 && assets.TryGetSpawnedAssetObject(assets.SpawnedAssets[0].ObjectId, out var spawned)
            ? spawned
            : null;
    }
}

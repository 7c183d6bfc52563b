/*
 * Runs VhacdAssetProcessor on assets written straight into the store, with no model file, and
 * checks which colliders turn convex and which meshes they then refer to. Boxes builds the test
 * meshes and the StoreAsync overloads save them under new Guids. Because parents name their
 * children by Guid, meshes are stored first, then objects, then the scene. After processing, the
 * assertions read the assets from the store again, so a change made only in memory would not pass.
 */
using Ostrevin.Application.Hosting;
using Ostrevin.Assets.Doors;
using Ostrevin.Assets.Furniture;
using Ostrevin.Assets.Objects;
using Ostrevin.Assets.Resources;
using Ostrevin.Assets.Store;
using Ostrevin.Core.Assets;
using Ostrevin.Import.Decomposition;
using Ostrevin.Import.Tests.Support;
using Ostrevin.Testing.Rooms;

namespace Ostrevin.Import.Tests.Processing;

/// <summary>Which colliders of a stored model become convex, and into how many hulls.</summary>
public sealed class ConvexColliderTests
{
    /// <summary>A seat on four legs, as one mesh: concave.</summary>
    private static readonly MeshSafe _stool = Boxes(
        new Bounds(new Vector3(0, 0.43f, 0), new Vector3(0.4f, 0.04f, 0.4f)),
        new Bounds(new Vector3(-0.18f, 0.2f, -0.18f), new Vector3(0.04f, 0.4f, 0.04f)),
        new Bounds(new Vector3(0.18f, 0.2f, -0.18f), new Vector3(0.04f, 0.4f, 0.04f)),
        new Bounds(new Vector3(-0.18f, 0.2f, 0.18f), new Vector3(0.04f, 0.4f, 0.04f)),
        new Bounds(new Vector3(0.18f, 0.2f, 0.18f), new Vector3(0.04f, 0.4f, 0.04f)));

    /// <summary>
    /// A convex shape, for which one hull is enough, in contrast to the stool.
    /// </summary>
    private static readonly MeshSafe _box = Boxes(new Bounds(Vector3.Zero, Vector3.One));

    [Theory]
    [InlineData(Variants.Desktop)]
    [InlineData(Variants.Server)]
    [InlineData(Variants.Headset)]
    public void What_moves_gets_convex_colliders_split_where_a_decomposition_is_configured_and_the_scenery_keeps_its_meshes(Variants variant)
    {
        using var room = new TestRoom();
        var ann = room.Start("Ann", variant: variant);

        var (stool, door, scenery, meshes) = ann.Await(async () =>
        {
            // The stool is stored twice under different Guids: meshes[0] for the placeable and
            // meshes[2] for the stair. The same concave shape thus shows that the owner decides,
            // not the geometry.
            Guid[] meshes = [await StoreAsync(_stool), await StoreAsync(_box), await StoreAsync(_stool)];
            var stool = await StoreAsync(new SerializedPlaceableObjectAsset { Name = "Stool", CollisionType = CollisionType.Mesh, ColliderGuids = [meshes[0]] });
            // The leaf has the same asset type and collision type as the stair below; only its
            // place under a turning door marks it as something that moves.
            var door = await StoreAsync(new SerializedMeshObjectAsset { Name = "Leaf", CollisionType = CollisionType.Mesh, ColliderGuids = [meshes[1]] });
            var hinged = await StoreAsync(new SerializedTurningDoorAsset { Name = "Door", SubObjects = [door], SubObjectTransforms = [new()] });
            var scenery = await StoreAsync(new SerializedMeshObjectAsset { Name = "Stair", CollisionType = CollisionType.Mesh, ColliderGuids = [meshes[2]] });
            var scene = new SerializedSceneAsset { Name = "Room", SubObjects = [stool, hinged, scenery], SubObjectTransforms = [new(), new(), new()] };
            var sceneGuid = await StoreAsync(scene);
            await new VhacdAssetProcessor().ProcessAsset(scene, sceneGuid);
            return (stool, door, scenery, meshes);
        });

        var (stoolAsset, doorAsset, sceneryAsset) = (ann.Stored<SerializedMeshObjectAsset>(stool), ann.Stored<SerializedMeshObjectAsset>(door),
            ann.Stored<SerializedMeshObjectAsset>(scenery));
        Assert.Equal((CollisionType.Convex, CollisionType.Convex, CollisionType.Mesh), (stoolAsset.CollisionType, doorAsset.CollisionType, sceneryAsset.CollisionType));
        // The box is convex already, so the door keeps its one mesh on each variant and only its
        // collision type changes.
        Assert.Equal([meshes[1]], doorAsset.ColliderGuids);
        Assert.Equal([meshes[2]], sceneryAsset.ColliderGuids);
        // On the headset variant nothing is split: the stool keeps its concave mesh, now flagged
        // convex, and two warnings are logged, matching the two colliders that became convex,
        // stool and door.
        if (variant == Variants.Headset)
        {
            Assert.Equal([meshes[0]], stoolAsset.ColliderGuids);
            Assert.Equal(2, ann.TakeLogged(LogLevel.Warning).Count(line => line.EndsWith("Using basic convex hull.", StringComparison.Ordinal)));
        }
        else
        {
            // The seat and four legs are five separate boxes, with a gap of 0.01 between leg tops
            // at 0.4 and the seat's underside at 0.41, so fewer than five hulls would mean that
            // some were joined.
            Assert.InRange(stoolAsset.ColliderGuids.Length, 5, 16);
            Assert.DoesNotContain(meshes[0], stoolAsset.ColliderGuids);
            Assert.All(stoolAsset.ColliderGuids, hull => Assert.NotEmpty(ann.Stored<SerializedMeshAsset>(hull).Triangles));
        }

    }

    [Fact]
    public void A_collider_that_gives_no_hull_stays_as_one_convex_collider()
    {
        using var room = new TestRoom();
        var ann = room.Start("Ann");

        var (broken, stool) = ann.Await(async () =>
        {
            // Too many vertices to be taken as convex unsplit, and all in one place.
            var broken = await StoreAsync(new MeshSafe([.. Enumerable.Repeat(Vector3.One, 1026)], [.. Enumerable.Range(0, 1026)]));
            // The 1026 equal points make 342 triangles without area, so there is no volume to
            // build a hull from. The asset is a placeable and is handed to the processor directly,
            // without a scene around it.
            var asset = new SerializedPlaceableObjectAsset { Name = "Broken", CollisionType = CollisionType.Mesh, ColliderGuids = [broken] };
            var stool = await StoreAsync(asset);
            await new VhacdAssetProcessor().ProcessAsset(asset, stool);
            return (broken, stool);
        });

        // The collision type must change even though the split yields nothing, and the old mesh
        // must stay, or the object would be left with no collider.
        var stored = ann.Stored<SerializedMeshObjectAsset>(stool);
        Assert.Equal(CollisionType.Convex, stored.CollisionType);
        Assert.Equal([broken], stored.ColliderGuids);
    }

    /// <summary>
    /// Asserts that the store accepted the asset, so a failed write shows up here and not later as
    /// a missing dependency. The returned Guid is what parents put in their own lists.
    /// </summary>
    private static async Task<Guid> StoreAsync(ISerializedAsset asset)
    {
        var guid = Guid.NewGuid();
        Assert.True(await AssetLookup.Store.UpdateAssetWithGuidAsync(asset, guid));
        return guid;
    }

    private static Task<Guid> StoreAsync(MeshSafe mesh) => StoreAsync(new SerializedMeshAsset { Vertices = mesh.Vertices, Triangles = mesh.Triangles });

    /// <summary>
    /// Joins copies of the primitive cube, scaled and moved to each box, into one mesh. Vertices
    /// are appended box by box, so the triangles of the box at index 2 must be raised by 2 *
    /// VertexCount to point at its own corners. In the second lambda box is that index, not the
    /// Bounds.
    /// </summary>
    private static MeshSafe Boxes(params Bounds[] boxes)
    {
        var cube = Engine.Graphics.Meshes.Primitives.Cube;
        return new MeshSafe(
            [.. boxes.SelectMany(box => cube.Vertices.Select(corner => box.Center + corner * box.Size))],
            [.. boxes.SelectMany((_, box) => cube.Triangles.Select(corner => corner + box * cube.VertexCount))]);
    }
}

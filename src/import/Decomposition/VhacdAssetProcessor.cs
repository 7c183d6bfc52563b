/*
 * Walks an object asset and its sub-objects depth first, and turns the mesh colliders of whatever
 * moves into convex ones. Each mesh collider's guid is exchanged for the guids of its hulls, which
 * are stored as meshes of their own before the changed object is written back. The hulls are
 * remembered by mesh guid for as long as the processor lives.
 */
using Ostrevin.Assets.Doors;
using Ostrevin.Assets.Furniture;
using Ostrevin.Assets.Objects;
using Ostrevin.Assets.Resources;
using Ostrevin.Assets.Store;
using Ostrevin.Core.Geometry;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Import.Pipeline;

namespace Ostrevin.Import.Decomposition;

/// <summary>Gives all that moves, placeables and doors, convex colliders. The scenery keeps its meshes.</summary>
public sealed class VhacdAssetProcessor : IAssetProcessor
{
    private const int MostVerticesOfAHull = 1024;

    /// <summary>A mesh that several objects share is split only once.</summary>
    private readonly Dictionary<Guid, Guid[]> _hullsOfMeshes = [];

    public Task ProcessAsset(ISerializedAsset serializedAsset, Guid assetGuid) =>
        ProcessAsset(serializedAsset, assetGuid, isChildOfDynamicObject: false);

    public async Task ProcessAsset(ISerializedAsset? serializedAsset, Guid assetGuid, bool isChildOfDynamicObject)
    {
        if (serializedAsset is not SerializedObjectAsset asset)
            return;

        // Passed down as the flag for the children, so a plain mesh object anywhere below a door
        // or placeable counts as moving too.
        var moves = isChildOfDynamicObject || asset is SerializedPlaceableObjectAsset or SerializedDoorAsset;
        if (moves && assetGuid != Guid.Empty && asset is SerializedMeshObjectAsset meshObject)
        {
            await MakeAllCollidersConvex(meshObject);
            await AssetLookup.Store.UpdateAssetWithGuidAsync(meshObject, assetGuid);
        }

        foreach (var guid in asset.SubObjects)
            await ProcessAsset(await AssetLookup.Store.GetSerializedAssetByGuidAsync(guid), guid, moves);
    }

    /// <summary>Changes the asset in place; the caller stores it.</summary>
    public async Task MakeAllCollidersConvex(SerializedMeshObjectAsset meshObjectAsset)
    {
        if (meshObjectAsset is not { CollisionType: CollisionType.Mesh, ColliderGuids.Length: > 0 })
            return;

        // Set before the decomposer is looked up, so that without one the unsplit meshes still
        // become convex. It also makes a second call on the same asset return at the check above.
        meshObjectAsset.CollisionType = CollisionType.Convex;
        if (ProcessorManager.Required.Vhacd is not { } vhacd)
        {
            Log.Warning(
                $"{nameof(VhacdAssetProcessor)} requires an instance of {nameof(VHACD)} to function correctly. Using basic convex hull.");
            return;
        }

        List<Guid> colliders = [];
        foreach (var guid in meshObjectAsset.ColliderGuids)
        {
            if (!_hullsOfMeshes.TryGetValue(guid, out var hulls))
                _hullsOfMeshes[guid] = hulls = await StoreHullsAsync(guid, vhacd);
            colliders.AddRange(hulls);
        }

        // One mesh may yield several entries: if the first of two splits into three hulls and the
        // second is convex already, four guids result.
        meshObjectAsset.ColliderGuids = [.. colliders];
    }

    /// <returns>The mesh itself if it is convex already, or if it cannot be split.</returns>
    private static async Task<Guid[]> StoreHullsAsync(Guid meshGuid, VHACD vhacd)
    {
        var mesh = await AssetLookup.RequireAsync<SerializedMeshAsset>(meshGuid);
        // The count is tested first to spare large meshes the slow check; one with 1025 vertices
        // is decomposed even if it is convex.
        if (mesh.Vertices.Length <= MostVerticesOfAHull && MeshUtils.IsMeshConvexSlow(mesh.Vertices, mesh.Triangles))
            return [meshGuid];

        var hulls = await Task.Run(() => TryDecompose(mesh, vhacd));
        return hulls.Count == 0
            ? [meshGuid]
            : await Task.WhenAll(hulls.Select(hull => AssetLookup.StoreAsync<Mesh, SerializedMeshAsset>(hull.ToMesh())));
    }

    /// <summary>
    /// An exception ends as an empty list, just like a mesh without a usable triangle, so the
    /// caller keeps the mesh's own guid and the import goes on.
    /// </summary>
    private static List<MeshSafe> TryDecompose(SerializedMeshAsset mesh, VHACD vhacd)
    {
        try
        {
            return vhacd.GenerateConvexMeshes(mesh.Vertices, mesh.Triangles);
        }
        catch (Exception exception)
        {
            Log.Warning($"A collider could not be split into hulls, and becomes a single one: {exception.Message}");
            return [];
        }
    }
}

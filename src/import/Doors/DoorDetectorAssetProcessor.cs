using Ostrevin.Assets.Doors;
using Ostrevin.Assets.Furniture;
using Ostrevin.Assets.Objects;
using Ostrevin.Assets.Store;
using Ostrevin.Import.Pipeline;

namespace Ostrevin.Import.Doors;

/// <summary>Replaces each object that is named and marked as a door by a turning or a sliding door, under the same GUID.</summary>
public sealed class DoorDetectorAssetProcessor : IAssetProcessor
{
    public const string NamePrefix = "Door_";

    public async Task ProcessAsset(ISerializedAsset serializedAsset, Guid assetGuid)
    {
        if (serializedAsset is SerializedDoorAsset)
            return;

        // A scene is named after its file, and has to stay a scene whatever that is called.
        var asset = (SerializedObjectAsset)serializedAsset;
        if (asset is not SerializedSceneAsset && asset.Name.StartsWith(NamePrefix, StringComparison.Ordinal))
            asset = await TryMakeDoorAsync(asset, assetGuid) ?? asset;

        foreach (var guid in asset.SubObjects)
            await ProcessAsset(await AssetLookup.RequireAsync<SerializedObjectAsset>(guid), guid);
    }

    private static async Task<SerializedDoorAsset?> TryMakeDoorAsync(SerializedObjectAsset asset, Guid assetGuid)
    {
        var markers = new DoorMarkers();
        HashSet<Guid> objectsToDelete = [];
        foreach (var (guid, pose) in asset.SubObjects.Zip(asset.SubObjectTransforms))
        {
            if (markers.TryTake((await AssetLookup.RequireAsync<SerializedObjectAsset>(guid)).Name, pose))
                objectsToDelete.Add(guid);
        }

        if (markers.MakeDoor() is not { } door)
            return null;

        CopyDataIntoDoor(asset, door, objectsToDelete);
        if (asset is SerializedMeshObjectAsset leaf && leaf.MeshGuid != Guid.Empty)
            await AddAsPartAsync(leaf, door);

        await AssetLookup.Store.UpdateAssetWithGuidAsync(door, assetGuid);
        Log.Info($"Made a {door.GetType().Name}! {assetGuid}");
        return door;
    }

    private static void CopyDataIntoDoor(SerializedObjectAsset asset, SerializedDoorAsset door, HashSet<Guid> excluded)
    {
        door.Name = asset.Name[NamePrefix.Length..];
        door.SubObjects = [.. asset.SubObjects.Where(guid => !excluded.Contains(guid))];
        door.SubObjectTransforms = [.. asset.SubObjectTransforms.Where((_, index) => !excluded.Contains(asset.SubObjects[index]))];
    }

    // A door has no mesh of its own, so one that was modelled on the door's node would otherwise vanish.
    private static async Task AddAsPartAsync(SerializedMeshObjectAsset leaf, SerializedDoorAsset door)
    {
        var guid = Guid.NewGuid();
        (leaf.Name, leaf.SubObjects, leaf.SubObjectTransforms) = ("Leaf", [], []);
        await AssetLookup.Store.UpdateAssetWithGuidAsync(leaf, guid);

        door.SubObjects = [.. door.SubObjects, guid];
        door.SubObjectTransforms = [.. door.SubObjectTransforms, new() { LocalRotation = Quaternion.Identity, LocalScale = Vector3.One }];
    }
}

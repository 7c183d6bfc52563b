using Ostrevin.Assets.Doors;
using Ostrevin.Assets.Furniture;
using Ostrevin.Assets.Objects;
using Ostrevin.Assets.Resources;
using Ostrevin.Assets.Store;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Import.Capture;
using Ostrevin.Import.ContactShadows;
using Ostrevin.Import.Pipeline;

namespace Ostrevin.Import.Baking;

/// <summary>Bakes one stored placeable, and stores its changed materials and its new contact shadow.</summary>
public sealed class ZirovAzeProcessor : IAssetProcessor
{
    public async Task ProcessAsset(ISerializedAsset serializedAsset, Guid assetGuid)
    {
        var asset = (SerializedObjectAsset)serializedAsset;
        Log.Info($"{GltfAssetImporter.ProgressPrefix}{nameof(ZirovAzeProcessor)} {asset.Name}");
        await using var instance = await AssetInstance.CreateAsync(asset, assetGuid);
        var baker = instance.Root.AddComponent(new ZirovAze { Config = ProcessorManager.Instance?.ZirovAzeConfig });
        if (!await baker.BakeAsync())
            return;

        await StoreMaterialsAsync(baker, asset, assetGuid, isChildOfDynamicObject: false);
        await AddShadowAsync(asset, instance.Root.RequireComponent<Shadow>().Renderer!.SceneObject);
        await AssetLookup.Store.UpdateAssetWithGuidAsync(asset, assetGuid);
    }

    private static async Task StoreMaterialsAsync(ZirovAze baker, SerializedObjectAsset asset, Guid guid, bool isChildOfDynamicObject)
    {
        isChildOfDynamicObject |= asset is SerializedPlaceableObjectAsset or SerializedDoorAsset;
        if (isChildOfDynamicObject && asset is SerializedMeshObjectAsset meshObject)
        {
            foreach (var materialGuid in meshObject.MaterialGuids)
            {
                if (await TryStoreMaterialAsync(baker, materialGuid))
                    Log.Info($"Updated material for {guid}");
            }
        }

        foreach (var subGuid in asset.SubObjects)
        {
            var subObject = await AssetLookup.RequireAsync<SerializedObjectAsset>(subGuid);
            await StoreMaterialsAsync(baker, subObject, subGuid, isChildOfDynamicObject);
        }
    }

    /// <summary>Takes the material off the baker's list, so that one that several parts wear is stored once.</summary>
    private static async Task<bool> TryStoreMaterialAsync(ZirovAze baker, Guid guid)
    {
        var stored = await AssetLookup.RequireAsync<SerializedMaterialAsset>(guid);
        var material = await stored.BuildNamedAsync(guid);
        if (!baker.BakedMaterials.Remove(material, out var container) || container.NoOutput)
            return false;

        await stored.CopyDataFromAsync(material);
        await AssetLookup.Store.UpdateAssetWithGuidAsync(stored, guid);
        return true;
    }

    // Only the quad is copied: copying the whole instance would store each of its meshes and colliders a second time.
    private static async Task AddShadowAsync(SerializedObjectAsset placeable, SceneObject quad)
    {
        // Assets expire one by one, so the quad must not lean on a mesh that an earlier import stored.
        var filter = quad.RequireComponent<MeshFilter>();
        filter.Mesh = filter.Mesh!.Clone();
        var guid = await AssetLookup.StoreAsync<SceneObject, SerializedMeshObjectAsset>(quad);

        // A placeable takes the first quad that it finds, which must not be that of a placeable within it.
        placeable.SubObjects = [guid, .. placeable.SubObjects];
        placeable.SubObjectTransforms = [new SerializedTransform(quad.Transform), .. placeable.SubObjectTransforms];
    }
}

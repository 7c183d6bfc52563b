using Ostrevin.Assets.Furniture;
using Ostrevin.Assets.Objects;
using Ostrevin.Assets.Resources;
using Ostrevin.Assets.Store;
using Ostrevin.Import.Pipeline;

namespace Ostrevin.Import.Baking;

/// <summary>Gives each placeable materials of its own, so that its baked occlusion shows on nothing else in the model.</summary>
/// <remarks>The first to wear a material keeps it. Everything outside the placeables counts as one wearer.</remarks>
public sealed class MaterialSeparationProcessor : IAssetProcessor
{
    private readonly HashSet<Guid> _visited = [];
    private readonly HashSet<Guid> _taken = [];
    private readonly Dictionary<(Guid Wearer, Guid Material), Guid> _own = [];

    public Task ProcessAsset(ISerializedAsset serializedAsset, Guid assetGuid) =>
        serializedAsset is SerializedObjectAsset asset ? SeparateAsync(asset, assetGuid, wearer: Guid.Empty) : Task.CompletedTask;

    private static async Task<Guid> CopyAsync(Guid materialGuid)
    {
        var guid = Guid.NewGuid();
        var original = await AssetLookup.RequireAsync<SerializedMaterialAsset>(materialGuid);
        await AssetLookup.Store.UpdateAssetWithGuidAsync(original.Clone(), guid);
        return guid;
    }

    private async Task SeparateAsync(SerializedObjectAsset asset, Guid guid, Guid wearer)
    {
        if (!_visited.Add(guid))
            return;

        wearer = asset is SerializedPlaceableObjectAsset ? guid : wearer;
        if (asset is SerializedMeshObjectAsset meshObject)
            await DressAsync(meshObject, guid, wearer);
        foreach (var subGuid in asset.SubObjects)
            await SeparateAsync(await AssetLookup.RequireAsync<SerializedObjectAsset>(subGuid), subGuid, wearer);
    }

    private async Task DressAsync(SerializedMeshObjectAsset meshObject, Guid guid, Guid wearer)
    {
        List<Guid> materials = [];
        foreach (var material in meshObject.MaterialGuids)
        {
            if (!_own.TryGetValue((wearer, material), out var own))
                _own[(wearer, material)] = own = _taken.Add(material) ? material : await CopyAsync(material);
            materials.Add(own);
        }

        if (materials.SequenceEqual(meshObject.MaterialGuids))
            return;

        meshObject.MaterialGuids = [.. materials];
        await AssetLookup.Store.UpdateAssetWithGuidAsync(meshObject, guid);
    }
}

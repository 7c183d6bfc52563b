using Ostrevin.Assets.Furniture;
using Ostrevin.Assets.Loading;
using Ostrevin.Assets.Objects;
using Ostrevin.Assets.Resources;
using Ostrevin.Assets.Store;
using Ostrevin.Engine.Graphics.Rendering;

namespace Ostrevin.Import.Capture;

/// <summary>A stored object, built at the origin of the active scene for a processor to look at, and for nobody else.</summary>
/// <remarks>
/// In the room a renderer wears copies of its materials, with a light probe in them. Here it wears the stored ones, so that
/// it shows the light that a camera brings along, and so that a change to a material is a change to what gets stored.
/// </remarks>
internal sealed class AssetInstance(SceneObject root) : IAsyncDisposable
{
    public SceneObject Root => root;

    public static async Task<AssetInstance> CreateAsync(SerializedObjectAsset asset, Guid guid)
    {
        var root = NetworkObjectAssetFactory.Instance?.InstantiateTemplateForSerializedObjectAsset(asset, default, default)
            ?? throw new InvalidOperationException($"There is no template for a {asset.GetType().Name}.");
        var loader = root.RequireComponent<ObjectAssetLoader>();
        loader.AssetGuid = guid;
        await loader.WaitUntilAppliedAsync();

        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>())
            await WearStoredMaterialsAsync(renderer);
        return new AssetInstance(root);
    }

    /// <summary>The stored form of an object, or none for one that was not built from an asset.</summary>
    public static async Task<SerializedObjectAsset?> AssetOfAsync(SceneObject part) =>
        part.TryGetComponent(out ObjectAssetLoader? loader)
            ? await AssetLookup.RequireAsync<SerializedObjectAsset>(loader.AssetGuid)
            : null;

    /// <summary>Completes once the object is gone, so that the next one has the origin to itself.</summary>
    public async ValueTask DisposeAsync()
    {
        root.Destroy();
        await Wait.UntilAsync(() => root.IsDestroyed);
    }

    private static async Task WearStoredMaterialsAsync(MeshRenderer renderer)
    {
        if (await AssetOfAsync(renderer.SceneObject) is not SerializedMeshObjectAsset meshObject)
            return;

        renderer.SharedMaterials = await Task.WhenAll(meshObject.MaterialGuids.Select(async guid =>
            await (await AssetLookup.RequireAsync<SerializedMaterialAsset>(guid)).BuildNamedAsync(guid)));
    }
}

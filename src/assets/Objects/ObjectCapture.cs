using Ostrevin.Assets.Furniture;
using Ostrevin.Assets.Loading;
using Ostrevin.Assets.Store;
using Ostrevin.Engine.Graphics.Lighting;
using Ostrevin.Engine.Graphics.Rendering;

namespace Ostrevin.Assets.Objects;

/// <summary>Decides which asset stands for a live object while its parent is being copied.</summary>
public static class ObjectCapture
{
    /// <summary>An object whose name begins with this is not stored, and neither are its children.</summary>
    public const string TemporaryPrefix = "Temporary_";

    /// <summary>The asset that the object shows, brought up to date, or else a new one; empty if it is left out.</summary>
    public static async Task<Guid> ResolveAssetGuidAsync(SceneObject subObject)
    {
        var existing = await TryUpdateExistingObjectAssetAsync(subObject);
        return existing != Guid.Empty ? existing : await GetOrCreateBestFitSerializedAssetGuidAsync(subObject);
    }

    /// <summary>Stores the current state of an object that was built from an asset; empty when it shows none.</summary>
    public static async Task<Guid> TryUpdateExistingObjectAssetAsync(SceneObject asset)
    {
        var guid = asset.GetComponent<ObjectAssetLoader>()?.AssetGuid ?? Guid.Empty;
        if (guid == Guid.Empty)
            return Guid.Empty;

        if (await AssetLookup.Store.GetSerializedAssetByGuidAsync(guid) is not SerializedObjectAsset stored)
        {
            Log.Warning($"Couldn't find sub-Asset with guid '{guid}' during asset update!");
            return Guid.Empty;
        }

        await stored.CopyDataFromAsync(asset);
        await AssetLookup.Store.UpdateAssetWithGuidAsync(stored, guid);
        return guid;
    }

    /// <summary>Stores an object as the type that its name and components call for; the first rule that fits decides.</summary>
    public static Task<Guid> GetOrCreateBestFitSerializedAssetGuidAsync(SceneObject asset) => asset switch
    {
        _ when IsNamed(asset, TemporaryPrefix) => Task.FromResult(Guid.Empty),
        _ when asset.TryGetComponent(out Light? _) => StoreAs<SerializedLightObjectAsset>(asset),
        _ when IsNamed(asset, SerializedPlaceableObjectAsset.NamePrefix) => StoreAs<SerializedPlaceableObjectAsset>(asset),
        _ when IsNamed(asset, SerializedWaypointAsset.NamePrefix) => StoreAs<SerializedWaypointAsset>(asset),
        _ when IsNamed(asset, SerializedAmbientHint.NamePrefix) =>
            StoreAs<SerializedAmbientHint>(SerializedAmbientHint.Prepare(asset)),
        _ when IsNamed(asset, SerializedHumanObjectAsset.NamePrefix) =>
            StoreAs<SerializedHumanObjectAsset>(SerializedHumanObjectAsset.Prepare(asset)),
        _ when asset.TryGetComponent(out MeshRenderer? _) => StoreAs<SerializedMeshObjectAsset>(asset),
        _ => StoreAs<SerializedObjectAsset>(asset),
    };

    private static bool IsNamed(SceneObject asset, string prefix) => asset.Name.StartsWith(prefix, StringComparison.Ordinal);

    private static Task<Guid> StoreAs<T>(SceneObject asset) where T : SerializedObjectAsset, new() =>
        AssetLookup.StoreAsync<SceneObject, T>(asset);
}

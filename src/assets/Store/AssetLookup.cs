namespace Ostrevin.Assets.Store;

/// <summary>How one asset reaches the others that it is made of.</summary>
public static class AssetLookup
{
    /// <summary>The published asset store.</summary>
    public static IAssetManager Store =>
        IAssetManager.Instance ?? throw new InvalidOperationException("There is no asset store.");

    /// <summary>Looks up an asset that has to exist and to be of one kind.</summary>
    public static async Task<T> RequireAsync<T>(Guid guid) where T : class, ISerializedAsset =>
        await Store.GetSerializedAssetByGuidAsync(guid) as T
        ?? throw new InvalidDataException($"There is no {typeof(T).Name} with the GUID {guid}.");

    /// <summary>The GUID of a live object, which is stored first if it has none yet.</summary>
    public static Task<Guid> StoreAsync<T, TSerialized>(T live)
        where T : EngineObject
        where TSerialized : ISerializedAsset<T>, new() =>
        Store.GetOrCreateSerializedAssetGuidAsync<T, TSerialized>(live);

    /// <summary>The mesh, material or texture of an asset, named after its GUID.</summary>
    public static async Task<T> BuildNamedAsync<T>(this ISerializedAsset<T> asset, Guid guid) where T : EngineObject
    {
        var built = await asset.GetAssetAsync() ?? throw new InvalidDataException($"The asset {guid} could not be built.");
        built.Name = guid.ToString();
        return built;
    }
}

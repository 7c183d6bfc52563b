/*
 * Answers every call at once with a finished task and keeps no state, so callers need no null
 * checks for an absent collection. Both time queries fall to the defaults of IUndatedAssetSource.
 */
using Ostrevin.Engine.Graphics.Textures;

namespace Ostrevin.Assets.Collections;

/// <summary>Holds nothing and takes nothing: it stands in for a collection that is missing or switched off.</summary>
public sealed class DummyAssetCollection : IAssetCollection, IUndatedAssetSource
{
    /// <summary>
    /// Never raised by this class, since nothing in it can change.
    /// </summary>
    public BindableEvent OnAssetsChanged { get; } = new();

    public Task<bool> UpdateAssetWithGuidAsync(ISerializedAsset serializedAsset, Guid guid) => Task.FromResult(false);

    public Task<bool> DeleteAssetByGuidAsync(Guid guid) => Task.FromResult(false);

    /// <summary>
    /// Succeeds where CdnAssetCollection throws, because a collection with nothing in it is already
    /// cleared.
    /// </summary>
    public Task DeleteAllAssetsAsync() => Task.CompletedTask;

    public Task SetAssetPreviewByGuidAsync(Texture2D assetPreview, Guid guid) => Task.CompletedTask;

    public Task<Guid[]> GetAllSerializedAssetGuidsAsync() => Task.FromResult<Guid[]>([]);

    public Task<bool> HasSerializedAssetWithGuidAsync(Guid guid) => Task.FromResult(false);

    public Task<ISerializedAsset?> GetSerializedAssetByGuidAsync(Guid guid) => Task.FromResult<ISerializedAsset?>(null);

    public Task<Guid[]> GetSerializedAssetGuidsByTypeAsync<T>() where T : ISerializedAsset => Task.FromResult<Guid[]>([]);

    public Task<Texture2D?> GetAssetPreviewByGuidAsync(Guid guid) => Task.FromResult<Texture2D?>(null);
}

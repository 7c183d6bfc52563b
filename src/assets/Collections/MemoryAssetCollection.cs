/*
 * Keeps assets, previews and times in one dictionary by guid, and completes every call before it
 * returns. Assets are held by reference, so a reader gets the same object that was stored.
 * Listeners are told after the dictionary or entry has changed.
 */
using Ostrevin.Engine.Graphics.Textures;

namespace Ostrevin.Assets.Collections;

/// <summary>The assets that this process has used, with their previews; an entry leaves only when it is deleted.</summary>
public sealed class MemoryAssetCollection : IAssetCollection
{
    private readonly Dictionary<Guid, Entry> _entries = [];

    public BindableEvent OnAssetsChanged { get; } = new();

    public Task<bool> UpdateAssetWithGuidAsync(ISerializedAsset serializedAsset, Guid guid)
    {
        // The right side runs first, so the old entry's preview is read before the entry is
        // replaced. Both times start afresh.
        _entries[guid] = new Entry(serializedAsset) { Preview = Find(guid)?.Preview };
        OnAssetsChanged.Invoke();
        return Task.FromResult(true);
    }

    public Task<bool> DeleteAssetByGuidAsync(Guid guid)
    {
        // Listeners hear of a deletion only if an entry was really removed.
        var wasHeld = _entries.Remove(guid);
        if (wasHeld)
            OnAssetsChanged.Invoke();
        return Task.FromResult(wasHeld);
    }

    public Task DeleteAllAssetsAsync()
    {
        _entries.Clear();
        OnAssetsChanged.Invoke();
        return Task.CompletedTask;
    }

    public Task SetAssetPreviewByGuidAsync(Texture2D assetPreview, Guid guid)
    {
        // A preview is kept only for an asset that is already held; otherwise the call does
        // nothing.
        if (Find(guid) is { } entry)
        {
            entry.Preview = assetPreview;
            OnAssetsChanged.Invoke();
        }

        return Task.CompletedTask;
    }

    public Task<Guid[]> GetAllSerializedAssetGuidsAsync() => Task.FromResult(_entries.Keys.ToArray());

    public Task<bool> HasSerializedAssetWithGuidAsync(Guid guid) => Task.FromResult(_entries.ContainsKey(guid));

    public Task<ISerializedAsset?> GetSerializedAssetByGuidAsync(Guid guid)
    {
        var entry = Find(guid);
        // Only fetching the asset counts as an access; asking whether it exists or for its preview
        // does not.
        entry?.Accessed = DateTime.UtcNow;
        return Task.FromResult(entry?.Asset);
    }

    /// <summary>
    /// Matches the exact type, so instances of a derived class are left out.
    /// </summary>
    public Task<Guid[]> GetSerializedAssetGuidsByTypeAsync<T>() where T : ISerializedAsset =>
        Task.FromResult(_entries.Keys.Where(guid => _entries[guid].Asset.GetType() == typeof(T)).ToArray());

    public Task<DateTime> GetSerializedAssetLastAccessTimeUtcByGuidAsync(Guid guid) =>
        Task.FromResult(Find(guid)?.Accessed ?? DateTime.MinValue);

    public Task<DateTime> GetSerializedAssetLastModificationTimeUtcByGuidAsync(Guid guid) =>
        Task.FromResult(Find(guid)?.Modified ?? DateTime.MinValue);

    public Task<Texture2D?> GetAssetPreviewByGuidAsync(Guid guid) => Task.FromResult(Find(guid)?.Preview.OrNull());

    private Entry? Find(Guid guid) => _entries.GetValueOrDefault(guid);

    private sealed class Entry(ISerializedAsset asset)
    {
        public ISerializedAsset Asset => asset;

        /// <summary>
        /// Needs no setter: an updated asset gets a new Entry, so the time of creation is the time
        /// of change. A new preview leaves it alone.
        /// </summary>
        public DateTime Modified { get; } = DateTime.UtcNow;

        public DateTime Accessed { get; set; } = DateTime.UtcNow;

        public Texture2D? Preview { get; set; }
    }
}

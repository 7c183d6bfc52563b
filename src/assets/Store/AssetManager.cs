/*
 * Answers lookups by GUID from a chain of sources and copies what the folder or the content
 * service delivers into memory, so that the next lookup ends earlier. Public lookups, updates and
 * single deletions take the GUID's lock and then run the private steps, which expect it to be
 * held. Since that lock is not re-entrant, work that runs under it must call those private steps
 * for the same GUID and not the public methods. OnCreated has to run first, as it puts the
 * configured sources in place of the dummies.
 */
using System.Runtime.CompilerServices;
using Ostrevin.Assets.Collections;
using Ostrevin.Assets.Peers;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Engine.Platform.Storage;

namespace Ostrevin.Assets.Store;

/// <summary>
/// The asset store. It asks memory, the built-in assets, the folder, the content service and last the other peers, and keeps
/// what a slower source answers in the faster ones. All work on one GUID takes turns.
/// </summary>
public sealed partial class AssetManager : Component, IAssetManager
{
    private const int CdnConnections = 5;
    private const float ChangeNoticeCooldownSeconds = 3;

    private readonly AssetLocks _assetIOLocks = new();
    /// <summary>
    /// Maps live objects to the GUIDs they were stored under. The table is weak, so it keeps no
    /// object alive, and it takes only reference types as values, hence the box.
    /// </summary>
    private readonly ConditionalWeakTable<EngineObject, StrongBox<Guid>> _assetsToGuid = [];
    private readonly MemoryAssetCollection _memoryAssetCollection = new();
    /// <summary>
    /// The dummies stand in until OnCreated, and for good where a source is not configured, so
    /// callers need no null checks.
    /// </summary>
    private IAssetSource _builtInAssetSource = new DummyAssetCollection();
    private IAssetCollection _folderAssetCollection = new DummyAssetCollection();
    private IAssetCollection _cdnAssetCollection = new DummyAssetCollection();
    private NetworkAssetSource? _networkSource;
    private int _gettingAssetCount;

    /// <summary>The number of object loads in progress.</summary>
    public static int WaitingObjects { get; internal set; }

    /// <summary>The content service's base address, without a trailing slash; null when there is no such service.</summary>
    public string? CdnUri { get; init; }

    public bool UseFolderAssetCollection { get; init; } = true;

    public BuiltInAssetSource? BuiltInAssets { get; init; }

    /// <summary>Raised at once when the stored assets change, and then at most every three seconds.</summary>
    public BindableEvent OnAssetsChanged { get; } = new();

    /// <summary>
    /// A lookup counts in the first term only once it holds its GUID's lock; those still queueing
    /// behind it are not included.
    /// </summary>
    public int WaitingAssets => _gettingAssetCount + (_networkSource.OrNull()?.PendingRequestCount ?? 0) + WaitingObjects;

    /// <summary>
    /// Built anew on each call, so it reflects the sources that OnCreated has put in. The peers are
    /// left out.
    /// </summary>
    private IAssetSource[] Sources => [_memoryAssetCollection, _builtInAssetSource, _folderAssetCollection, _cdnAssetCollection];

    public Task<ISerializedAsset?> GetSerializedAssetByGuidAsync(Guid guid) =>
        GetSerializedAssetByGuidAsync(guid, localSourcesOnly: false);

    public async Task<ISerializedAsset?> GetSerializedAssetByGuidAsync(Guid guid, bool localSourcesOnly)
    {
        var asset = await GetWithoutPeersAsync(guid, localSourcesOnly);
        if (asset is not null || localSourcesOnly || guid == Guid.Empty || _networkSource.OrNull() is not { } peers)
            return asset;

        // Outside the lock, because the peer source takes it to store the answer.
        return await peers.GetSerializedAssetByGuidAsync(guid);
    }

    /// <summary>
    /// Asking can store: an asset that only the content service has is in memory and passed to the
    /// folder by the time this returns true.
    /// </summary>
    public async Task<bool> HasSerializedAssetWithGuidAsync(Guid guid) =>
        guid != Guid.Empty && await _assetIOLocks.HoldAsync(guid, async () =>
        {
            foreach (var source in (IAssetSource[])[_memoryAssetCollection, _builtInAssetSource, _folderAssetCollection])
            {
                if (await source.HasSerializedAssetWithGuidAsync(guid))
                    return true;
            }

            // The service can only tell by sending the asset, which is kept, so that the lookup that follows needs no second download.
            return await DownloadAsync(guid) is not null
                || (_networkSource.Exists() && await _networkSource.HasSerializedAssetWithGuidAsync(guid));
        });

    public Task<bool> UpdateAssetWithGuidAsync(ISerializedAsset serializedAsset, Guid guid) =>
        _assetIOLocks.HoldAsync(guid, () => UpdateAssetWithGuidUnlockedAsync(serializedAsset, guid));

    public Task<bool> DeleteAssetByGuidAsync(Guid guid) => _assetIOLocks.HoldAsync(guid, () => DeleteUnlockedAsync(guid));

    public async Task DeleteAllAssetsAsync()
    {
        await _memoryAssetCollection.DeleteAllAssetsAsync();
        await _folderAssetCollection.DeleteAllAssetsAsync();
        // Forgetting the GUIDs makes the next request for a live object copy and store it again,
        // instead of returning a GUID whose asset has just been deleted.
        _assetsToGuid.Clear();
    }

    public async Task<Guid> GetOrCreateSerializedAssetGuidAsync<T, TSerialized>(T asset)
        where T : EngineObject
        where TSerialized : ISerializedAsset<T>, new()
    {
        ArgumentNullException.ThrowIfNull(asset);
        // An object that is already known returns its GUID without a new copy, so changes made to
        // it since then are not stored by this call.
        if (_assetsToGuid.TryGetValue(asset, out var known))
            return known.Value;

        // Recorded before the copy: a second caller gets this GUID at once, and a lookup of it waits for the lock.
        var guid = Guid.NewGuid();
        _assetsToGuid.Add(asset, new StrongBox<Guid>(guid));
        await _assetIOLocks.HoldAsync(guid, async () =>
        {
            var serialized = new TSerialized();
            await serialized.CopyDataFromAsync(asset);
            return await UpdateAssetWithGuidUnlockedAsync(serialized, guid);
        });
        return guid;
    }

    public async Task<Guid[]> GetAllSerializedAssetGuidsAsync()
    {
        var inMemory = await _memoryAssetCollection.GetAllSerializedAssetGuidsAsync();
        // The union lists an asset held in both places once: memory with A and B and a folder with
        // B and C give A, B and C. Built-in assets and those that only the content service has are
        // not listed.
        return [.. inMemory.Union(await _folderAssetCollection.GetAllSerializedAssetGuidsAsync())];
    }

    public async Task<Guid[]> GetSerializedAssetGuidsByTypeAsync<T>() where T : ISerializedAsset
    {
        List<Guid> guids = [];
        foreach (var source in Sources)
            guids.AddRange(await source.GetSerializedAssetGuidsByTypeAsync<T>());
        return [.. guids.Distinct()];
    }

    public async Task<Texture2D?> GetAssetPreviewByGuidAsync(Guid guid)
    {
        AssetManagementDebug.Log($"Checking preview for guid {guid}.");
        var preview = await _memoryAssetCollection.GetAssetPreviewByGuidAsync(guid)
            ?? await _builtInAssetSource.GetAssetPreviewByGuidAsync(guid);
        if (preview is not null)
            return preview;

        // Only previews from these two slower sources are put into memory. One from the content
        // service is not written to the folder here.
        preview = await _folderAssetCollection.GetAssetPreviewByGuidAsync(guid)
            ?? await _cdnAssetCollection.GetAssetPreviewByGuidAsync(guid);
        if (preview is not null)
            await _memoryAssetCollection.SetAssetPreviewByGuidAsync(preview, guid);
        return preview;
    }

    public async Task SetAssetPreviewByGuidAsync(Texture2D assetPreview, Guid guid)
    {
        AssetManagementDebug.Log($"Updating preview for guid {guid}.");
        await _memoryAssetCollection.SetAssetPreviewByGuidAsync(assetPreview, guid);
        await _folderAssetCollection.SetAssetPreviewByGuidAsync(assetPreview, guid);
    }

    public Task<DateTime> GetSerializedAssetLastAccessTimeUtcByGuidAsync(Guid guid) =>
        LatestAsync(source => source.GetSerializedAssetLastAccessTimeUtcByGuidAsync(guid));

    public Task<DateTime> GetSerializedAssetLastModificationTimeUtcByGuidAsync(Guid guid) =>
        LatestAsync(source => source.GetSerializedAssetLastModificationTimeUtcByGuidAsync(guid));

    /// <summary>
    /// The empty GUID is answered with null before any lock is taken. For others the counter goes
    /// down in the finally block, so a source that throws does not leave WaitingAssets too high.
    /// </summary>
    internal async Task<ISerializedAsset?> GetWithoutPeersAsync(Guid guid, bool localSourcesOnly = false) =>
        guid == Guid.Empty ? null : await _assetIOLocks.HoldAsync(guid, async () =>
        {
            _gettingAssetCount++;
            try
            {
                return await FindLocallyAsync(guid) ?? (localSourcesOnly ? null : await DownloadAsync(guid));
            }
            finally
            {
                _gettingAssetCount--;
            }
        });

    internal void RegisterNetworkSource(NetworkAssetSource source)
    {
        if (_networkSource.Exists() && _networkSource != source)
            Log.Warning("A NetworkAssetSource is already registered with the AssetManager!");
        _networkSource = source;
    }

    internal void UnregisterNetworkSource(NetworkAssetSource source)
    {
        // Only the current source is removed, so one that was replaced earlier cannot detach its
        // successor when it unregisters.
        if (_networkSource == source)
            _networkSource = null;
    }

    protected override void OnCreated()
    {
        IAssetManager.Instance = this;
        // The counter is static and would otherwise carry over what an earlier store left in it.
        WaitingObjects = 0;
        // The constructor only set the field; this call subscribes to the local spawner's event.
        SetActiveSpawner(_localSpawner);

        if (BuiltInAssets.Exists())
            _builtInAssetSource = BuiltInAssets;
        if (CdnUri is not null)
            _cdnAssetCollection = new CdnAssetCollection(CdnUri, CdnConnections);
        if (UseFolderAssetCollection)
            _folderAssetCollection = new FolderAssetCollection(DataFolder.PathOf(FolderAssetCollection.FolderName));

        // Both collections share one notice, so changes in the two fall under the same cooldown.
        // The listeners must be added after the assignments above, or they would hang on the
        // dummies.
        var changeNotice = new RerunnableNonConcurrentTask(ChangeNoticeCooldownSeconds, OnAssetsChanged.Invoke);
        _folderAssetCollection.OnAssetsChanged.AddListener(changeNotice.Queue);
        _cdnAssetCollection.OnAssetsChanged.AddListener(changeNotice.Queue);
    }

    private async Task<ISerializedAsset?> FindLocallyAsync(Guid guid)
    {
        AssetManagementDebug.Log($"Checking for asset with guid {guid} in memory");
        var asset = await _memoryAssetCollection.GetSerializedAssetByGuidAsync(guid);
        AssetManagementDebug.Log($"Checked for asset with guid {guid} in memory");
        asset ??= await _builtInAssetSource.GetSerializedAssetByGuidAsync(guid);
        if (asset is not null)
            return asset;

        asset = await _folderAssetCollection.GetSerializedAssetByGuidAsync(guid);
        // Goes straight to the memory collection, because the general update would also write the
        // asset back to the folder it was just read from.
        if (asset is not null)
            await _memoryAssetCollection.UpdateAssetWithGuidAsync(asset, guid);
        return asset;
    }

    /// <summary>
    /// The caller must hold the GUID's lock, as a successful download is stored through the
    /// unlocked update.
    /// </summary>
    private async Task<ISerializedAsset?> DownloadAsync(Guid guid)
    {
        // The peers are asked only after the service has failed, and a hundred chairs must not each ask it again.
        if (_networkSource.Exists() && _networkSource.IsAskingFor(guid))
            return null;

        var asset = await _cdnAssetCollection.GetSerializedAssetByGuidAsync(guid);
        if (asset is not null)
            await UpdateAssetWithGuidUnlockedAsync(asset, guid);
        return asset;
    }

    private async Task<bool> UpdateAssetWithGuidUnlockedAsync(ISerializedAsset asset, Guid guid)
    {
        // Noted before the first await, so that a clean-up running meanwhile already sees the
        // dependencies and spares them while this asset is still being written.
        NoteStoredDuringCleanUp(asset);
        var isInMemory = await _memoryAssetCollection.UpdateAssetWithGuidAsync(asset, guid);
        // The folder stands left of the operator on purpose: with the memory result first, a true
        // there would skip the write to the folder. True means that at least one of the two
        // reported success.
        return await _folderAssetCollection.UpdateAssetWithGuidAsync(asset, guid) || isInMemory;
    }

    private async Task<bool> DeleteUnlockedAsync(Guid guid)
    {
        var wasInMemory = await _memoryAssetCollection.DeleteAssetByGuidAsync(guid);
        // Same order as in the update: an asset found in memory must still be deleted from the
        // folder.
        return await _folderAssetCollection.DeleteAssetByGuidAsync(guid) || wasInMemory;
    }

    /// <summary>
    /// Memory and built-in assets are not asked, so the result is the later of the folder's time
    /// and the content service's.
    /// </summary>
    private async Task<DateTime> LatestAsync(Func<IAssetSource, Task<DateTime>> timeIn) =>
        DateTimeUtils.GetLatest(await timeIn(_folderAssetCollection), await timeIn(_cdnAssetCollection));
}

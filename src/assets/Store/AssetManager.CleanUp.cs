using Ostrevin.Assets.Resources;

namespace Ostrevin.Assets.Store;

// The store is a cache of what the room needed lately, so each start clears out what has grown old. An asset goes only
// together with everything that depends on it: a scene that stays keeps all of its parts, however old they are.
public sealed partial class AssetManager
{
    private const int AssetsPerCleanUpFrame = 100;

    private static readonly TimeSpan ShelfLife = TimeSpan.FromDays(6);

    /// <summary>While a clean-up runs, the dependencies of whatever is stored meanwhile, which it must not delete.</summary>
    private HashSet<Guid>? _neededMeanwhile;

    /// <summary>
    /// Deletes the assets whose files were last written before the given time, and those without a file, unless an
    /// asset that stays depends on them.
    /// </summary>
    public async Task ClearAssetsOlderThanTimeUtcAsync(DateTime timeUtc)
    {
        var all = await GetAllSerializedAssetGuidsAsync();
        _neededMeanwhile = [];
        try
        {
            var stale = await FindStaleAsync(all, timeUtc);
            var kept = stale.Count == 0 ? [] : await DependenciesOfAsync(all.Where(guid => !stale.Contains(guid)));
            var (deleted, processed) = (0, 0);
            foreach (var guid in stale.Where(guid => !kept.Contains(guid)))
            {
                if (await _assetIOLocks.HoldAsync(guid, () => DeleteIfStillStaleAsync(guid, timeUtc)))
                    deleted++;
                if (++processed % AssetsPerCleanUpFrame == 0)
                    await Wait.NextFrameAsync();
            }

            AssetManagementDebug.Log($"Cleared {deleted} of {all.Length} assets based on timestamp!");
        }
        finally
        {
            _neededMeanwhile = null;
        }
    }

    protected override void OnFirstFrame() =>
        ClearAssetsOlderThanTimeUtcAsync(DateTime.UtcNow - ShelfLife).PrintExceptionsOnFaulted();

    private async Task<HashSet<Guid>> FindStaleAsync(Guid[] all, DateTime timeUtc)
    {
        HashSet<Guid> stale = [];
        for (var i = 0; i < all.Length; i++)
        {
            if (await IsStaleAsync(all[i], timeUtc))
                stale.Add(all[i]);
            if ((i + 1) % AssetsPerCleanUpFrame == 0)
                await Wait.NextFrameAsync();
        }

        return stale;
    }

    /// <summary>Everything that the given assets depend on, however deep, read without filling the memory.</summary>
    private async Task<HashSet<Guid>> DependenciesOfAsync(IEnumerable<Guid> roots)
    {
        // Meshes and textures depend on nothing, and they are the big files.
        HashSet<Guid> leaves =
        [
            .. await _folderAssetCollection.GetSerializedAssetGuidsByTypeAsync<SerializedMeshAsset>(),
            .. await _folderAssetCollection.GetSerializedAssetGuidsByTypeAsync<SerializedTextureAsset>(),
        ];
        HashSet<Guid> found = [];
        var pending = new Stack<Guid>(roots);
        var read = 0;
        while (pending.TryPop(out var guid))
        {
            if (leaves.Contains(guid))
                continue;

            foreach (var dependency in (await ReadForDependenciesAsync(guid))?.GetDependencies() ?? [])
            {
                if (found.Add(dependency))
                    pending.Push(dependency);
            }

            if (++read % AssetsPerCleanUpFrame == 0)
                await Wait.NextFrameAsync();
        }

        return found;
    }

    private async Task<ISerializedAsset?> ReadForDependenciesAsync(Guid guid)
    {
        try
        {
            return await _memoryAssetCollection.GetSerializedAssetByGuidAsync(guid)
                ?? await _folderAssetCollection.GetSerializedAssetByGuidAsync(guid);
        }
        catch (InvalidDataException)
        {
            // Its reader has said why; whatever it named is out of reach anyway.
            return null;
        }
    }

    // Decided again under the asset's lock: it may have been stored anew, or become a part of something stored, since.
    private async Task<bool> DeleteIfStillStaleAsync(Guid guid, DateTime timeUtc) =>
        !_neededMeanwhile!.Contains(guid) && await IsStaleAsync(guid, timeUtc) && await DeleteUnlockedAsync(guid);

    private async Task<bool> IsStaleAsync(Guid guid, DateTime timeUtc) =>
        await _folderAssetCollection.GetSerializedAssetLastModificationTimeUtcByGuidAsync(guid) < timeUtc;

    private void NoteStoredDuringCleanUp(ISerializedAsset asset) => _neededMeanwhile?.UnionWith(asset.GetDependencies());
}

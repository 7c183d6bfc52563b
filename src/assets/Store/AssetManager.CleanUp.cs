namespace Ostrevin.Assets.Store;

// The store is a cache of what the room needed lately, so each start clears out what has grown old.
public sealed partial class AssetManager
{
    private const int AssetsPerCleanUpFrame = 100;

    private static readonly TimeSpan ShelfLife = TimeSpan.FromDays(6);

    /// <summary>Deletes the assets whose files were last written before the given time, and those without a file.</summary>
    public async Task ClearAssetsOlderThanTimeUtcAsync(DateTime timeUtc)
    {
        var (deleted, processed) = (0, 0);
        foreach (var guid in await GetAllSerializedAssetGuidsAsync())
        {
            // The time is read under the lock, because an asset that is just being stored has no file yet.
            if (await _assetIOLocks.HoldAsync(guid, () => DeleteIfOlderAsync(guid, timeUtc)))
                deleted++;
            if (++processed % AssetsPerCleanUpFrame == 0)
                await Wait.NextFrameAsync();
        }

        AssetManagementDebug.Log($"Cleared {deleted} of {processed} assets based on timestamp!");
    }

    protected override void OnFirstFrame() =>
        ClearAssetsOlderThanTimeUtcAsync(DateTime.UtcNow - ShelfLife).PrintExceptionsOnFaulted();

    private async Task<bool> DeleteIfOlderAsync(Guid guid, DateTime timeUtc) =>
        await _folderAssetCollection.GetSerializedAssetLastModificationTimeUtcByGuidAsync(guid) < timeUtc
        && await DeleteUnlockedAsync(guid);
}

/*
 * Forwards spawn and destroy requests, and lookups of spawned objects, to whichever spawner is
 * active. A network spawner takes that role by registering and gives it back to the local one by
 * unregistering. Both go through one switch, which moves the event subscription along with the
 * role, so listeners stay attached to the store throughout.
 */
using System.Diagnostics.CodeAnalysis;
using Ostrevin.Assets.Spawning;

namespace Ostrevin.Assets.Store;

// Requests to spawn go to the room's network spawner while there is one, and otherwise to the local spawner.
public sealed partial class AssetManager
{
    private readonly LocalAssetSpawner _localSpawner;
    private IAssetSpawner _activeSpawner;

    public AssetManager() => _activeSpawner = _localSpawner = new LocalAssetSpawner(this);

    /// <summary>Raised when the list of spawned assets changes, and when another spawner takes over.</summary>
    public event Action? OnSpawnedAssetsChanged;

    public IReadOnlyList<SpawnedAssetEntry> SpawnedAssets => _activeSpawner.SpawnedAssets;

    public void RequestSpawningAssetWithGuid(Guid guid, Vector3 position, Quaternion rotation) =>
        _activeSpawner.RequestSpawn(guid, position, rotation);

    public void RequestDestroyingSpawnedAsset(ulong spawnedObjectId) => _activeSpawner.RequestDestroy(spawnedObjectId);

    public bool TryGetSpawnedAssetObject(ulong spawnedObjectId, [NotNullWhen(true)] out SceneObject? spawnedObject) =>
        _activeSpawner.TryGetSpawnedAssetObject(spawnedObjectId, out spawnedObject);

    internal void RegisterSpawner(NetworkAssetSpawner spawner)
    {
        // A second network spawner is only warned about: it takes over all the same, so the newest
        // registration wins.
        if (_activeSpawner != spawner && _activeSpawner != _localSpawner)
            Log.Warning("A NetworkAssetSpawner is already registered with the AssetManager!");
        _localSpawner.DestroyAllSpawnedAssets();
        SetActiveSpawner(spawner);
    }

    internal void UnregisterSpawner(NetworkAssetSpawner spawner)
    {
        // A spawner that has already been replaced leaves its successor active when it goes.
        if (_activeSpawner == spawner)
            SetActiveSpawner(_localSpawner);
    }

    private void SetActiveSpawner(IAssetSpawner spawner)
    {
        // Unsubscribing first keeps a single subscription even when the spawner is the active one
        // already.
        _activeSpawner.OnSpawnedAssetsChanged -= NotifySpawnedAssetsChanged;
        _activeSpawner = spawner;
        _activeSpawner.OnSpawnedAssetsChanged += NotifySpawnedAssetsChanged;
        NotifySpawnedAssetsChanged();
    }

    private void NotifySpawnedAssetsChanged() => OnSpawnedAssetsChanged?.Invoke();
}

using System.Diagnostics.CodeAnalysis;
using Ostrevin.Assets.Loading;
using Ostrevin.Assets.Objects;
using Ostrevin.Core.Phases;

namespace Ostrevin.Assets.Spawning;

/// <summary>Builds assets on this device alone, outside a networked room.</summary>
public sealed class LocalAssetSpawner(IAssetManager assetManager) : IAssetSpawner
{
    private readonly List<SpawnedAssetEntry> _spawnedAssets = [];
    private readonly Dictionary<ulong, SceneObject> _spawnedObjects = [];

    /// <summary>Counts the times that everything was destroyed, so that a spawn which was under way then can tell.</summary>
    private int _clearings;

    public event Action? OnSpawnedAssetsChanged;

    public IReadOnlyList<SpawnedAssetEntry> SpawnedAssets => _spawnedAssets;

    public void RequestSpawn(Guid guid, Vector3 position, Quaternion rotation) =>
        SpawnAssetLocallyAsync(guid, position, rotation).PrintExceptionsOnFaulted();

    public void RequestDestroy(ulong spawnedObjectId)
    {
        if (!TryGetSpawnedAssetObject(spawnedObjectId, out var spawned))
        {
            Log.Warning("Local spawner was asked to destroy spawned asset that does not exist!");
            return;
        }

        spawned.Destroy();
        Unlist(spawnedObjectId);
    }

    public bool TryGetSpawnedAssetObject(ulong spawnedObjectId, [NotNullWhen(true)] out SceneObject? spawnedObject) =>
        _spawnedObjects.TryGetValue(spawnedObjectId, out spawnedObject);

    /// <summary>Also ends the spawns that are under way, so that no local object follows into a networked room.</summary>
    public void DestroyAllSpawnedAssets()
    {
        _clearings++;
        if (_spawnedObjects.Count == 0)
            return;

        foreach (var spawned in _spawnedObjects.Values)
            spawned.Destroy();
        _spawnedObjects.Clear();
        _spawnedAssets.Clear();
        OnSpawnedAssetsChanged?.Invoke();
    }

    private async Task SpawnAssetLocallyAsync(Guid guid, Vector3 position, Quaternion rotation)
    {
        var clearingsAtStart = _clearings;
        if (await assetManager.GetSerializedAssetByGuidAsync(guid) is not SerializedObjectAsset asset)
            return;

        if (asset is SerializedSceneAsset)
        {
            Log.Info($"Loading scene {asset.Name} with guid {guid} locally");
            foreach (var entry in _spawnedAssets.ToArray())
                RequestDestroy(entry.ObjectId);
        }

        // As in a room, the object's loader applies the data, so that it knows its GUID and tells its components.
        var loader = asset.Instantiate(position, rotation, Scene.Main).RequireComponent<ObjectAssetLoader>();
        var spawned = loader.SceneObject;
        loader.AssetGuid = guid;
        try
        {
            await loader.WaitUntilAppliedAsync();
        }
        catch
        {
            spawned.Destroy();
            throw;
        }

        if (_clearings == clearingsAtStart)
            List(spawned, new SpawnedAssetEntry((ulong)spawned.InstanceId, guid, asset.GetType().Name));
        else
            spawned.Destroy();
    }

    private void List(SceneObject spawned, SpawnedAssetEntry entry)
    {
        spawned.AddComponent<DestroyWatcher>().Destroying += () => Unlist(entry.ObjectId);
        _spawnedObjects.Add(entry.ObjectId, spawned);
        _spawnedAssets.Add(entry);
        OnSpawnedAssetsChanged?.Invoke();
    }

    private void Unlist(ulong objectId)
    {
        if (!_spawnedObjects.Remove(objectId))
            return;

        _spawnedAssets.RemoveAll(entry => entry.ObjectId == objectId);
        OnSpawnedAssetsChanged?.Invoke();
    }
}

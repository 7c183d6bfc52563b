using System.Diagnostics.CodeAnalysis;

namespace Ostrevin.Core.Assets;

/// <summary>Puts assets into the room and takes them out again.</summary>
public interface IAssetSpawner
{
    IReadOnlyList<SpawnedAssetEntry> SpawnedAssets { get; }

    event Action? OnSpawnedAssetsChanged;

    void RequestSpawn(Guid guid, Vector3 position, Quaternion rotation);

    void RequestDestroy(ulong spawnedObjectId);

    bool TryGetSpawnedAssetObject(ulong spawnedObjectId, [NotNullWhen(true)] out SceneObject? spawnedObject);
}

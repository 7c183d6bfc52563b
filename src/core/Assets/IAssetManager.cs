using System.Diagnostics.CodeAnalysis;

namespace Ostrevin.Core.Assets;

/// <summary>The facade over every asset source and over whichever spawner is active.</summary>
public interface IAssetManager : IAssetCollection
{
    /// <summary>The published manager; null until the scene has created it.</summary>
    static IAssetManager? Instance { get; set; }

    /// <summary>The number of lookups and loads in progress.</summary>
    int WaitingAssets { get; }

    /// <summary>The GUID of a live engine object, which is first copied into a new asset if it has none yet.</summary>
    Task<Guid> GetOrCreateSerializedAssetGuidAsync<T, TSerialized>(T asset)
        where T : EngineObject
        where TSerialized : ISerializedAsset<T>, new();

    void RequestSpawningAssetWithGuid(Guid guid, Vector3 position, Quaternion rotation);

    void RequestDestroyingSpawnedAsset(ulong spawnedObjectId);

    bool TryGetSpawnedAssetObject(ulong spawnedObjectId, [NotNullWhen(true)] out SceneObject? spawnedObject);

    IReadOnlyList<SpawnedAssetEntry> SpawnedAssets { get; }

    event Action? OnSpawnedAssetsChanged;

    [OnLoad(LoadPhase.SubsystemRegistration)]
    internal static void Init() => Instance = null;
}

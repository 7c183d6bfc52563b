/*
 * Lets any peer of a room ask for assets to be spawned or destroyed, and has the server do it.
 * Requests reach the server as remote calls, where each is held to the sender's rate; a spawn must
 * also lie within the room, and a destroy must name a listed object. The server then loads the
 * asset, spawns its network object and adds a record to the shared network list. Each change of
 * that list rebuilds a plain local copy, which serves lookups and callers, and then raises
 * OnSpawnedAssetsChanged.
 */
using System.Diagnostics.CodeAnalysis;
using Ostrevin.Assets.Loading;
using Ostrevin.Assets.Objects;
using Ostrevin.Assets.Store;
using Ostrevin.Core.Geometry;
using Ostrevin.Core.Limits;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Net.Calls;
using Ostrevin.Engine.Net.State;
using Ostrevin.Engine.Net.Transforms;

namespace Ostrevin.Assets.Spawning;

/// <summary>The spawner of a networked room: any peer asks, the server spawns, and all share one list of what is there.</summary>
public sealed partial class NetworkAssetSpawner : NetworkComponent, IAssetSpawner
{
    /// <summary>Far more than a person places or removes by hand; more would hold up every peer's frames.</summary>
    public const int MaxRequestsPerSecond = 10;

    /// <summary>
    /// Filled on the server as clients send their first request, and emptied of each client that
    /// disconnects.
    /// </summary>
    private readonly Dictionary<ulong, RateBudget> _requestBudgets = [];
    private readonly NetworkList<SpawnedAssetRecord> _spawnedNetworkObjectAssets = new();
    /// <summary>
    /// Derived from the network list and rebuilt from it, so a change made only here would be lost
    /// at the next rebuild.
    /// </summary>
    private readonly List<SpawnedAssetEntry> _spawnedAssets = [];

    public event Action? OnSpawnedAssetsChanged;

    public IReadOnlyList<SpawnedAssetEntry> SpawnedAssets => _spawnedAssets;

    /// <summary>
    /// Returns before anything has spawned. A refusal is only logged on the server; the caller is
    /// not told.
    /// </summary>
    public void RequestSpawn(Guid guid, Vector3 position, Quaternion rotation) => SpawnAssetOnServerRpc(guid, position, rotation);

    public void RequestDestroy(ulong spawnedObjectId) => DestroySpawnedAssetOnServerRpc(spawnedObjectId);

    /// <summary>Finds any spawned network object, not only an asset's.</summary>
    public bool TryGetSpawnedAssetObject(ulong spawnedObjectId, [NotNullWhen(true)] out SceneObject? spawnedObject)
    {
        spawnedObject = Network.TryGetObject(spawnedObjectId, out var found) ? found.SceneObject : null;
        return spawnedObject is not null;
    }

    protected override void OnSpawned()
    {
        _spawnedNetworkObjectAssets.Changed += OnListChanged;
        if (IsServer)
            Network.ConnectionChanged += ForgetLeavingClient;
        // Entries that were in the list before the handler was attached raise no event here, so
        // they are copied now, before the store learns of this spawner.
        RebuildSpawnedAssets();
        if (IAssetManager.Instance is AssetManager store)
            store.RegisterSpawner(this);
        else
            Log.Error("NetworkAssetSpawner spawned without an AssetManager instance!");
    }

    protected override void OnDespawning()
    {
        _spawnedNetworkObjectAssets.Changed -= OnListChanged;
        // Removing a handler that was never added does nothing, so clients need no check here.
        Network.ConnectionChanged -= ForgetLeavingClient;
        (IAssetManager.Instance as AssetManager)?.UnregisterSpawner(this);
    }

    [RemoteCall(To.Server, From.Anyone)]
    private partial void SpawnAssetOnServerRpc(Guid guid, Vector3 position, Quaternion rotation);

    [RemoteCall(To.Server, From.Anyone)]
    private partial void DestroySpawnedAssetOnServerRpc(ulong objectId);

    private void OnSpawnAssetOnServerRpc(ulong sender, Guid guid, Vector3 position, Quaternion rotation)
    {
        if (!IsWithinBudget(sender))
            return;
        if (!RoomBounds.Contains(new Pose(position, rotation)))
        {
            Log.Warning($"Refused to spawn asset {guid} for client {sender} at {position}: it lies outside the room.");
            return;
        }

        Log.Info($"Spawning asset {guid} on server");
        SpawnAsync(guid, position, rotation).PrintExceptionsOnFaulted();
    }

    private void OnDestroySpawnedAssetOnServerRpc(ulong sender, ulong objectId)
    {
        if (!IsWithinBudget(sender))
            return;

        // TryGetSpawnedAssetObject finds any network object, so this test is what keeps a request
        // from destroying one that is not a listed asset.
        if (IndexOf(objectId) < 0)
        {
            Log.Warning("Server was asked to destroy spawned asset that does not exist!");
        }
        else if (!TryGetSpawnedAssetObject(objectId, out var spawned))
        {
            Log.Error("Server couldn't find NetworkObject of spawned asset to destroy!");
        }
        else
        {
            Unlist(objectId);
            SceneObjectUtils.RecursiveDestroy(spawned.Transform);
        }
    }

    private void ForgetLeavingClient(ConnectionEvent change)
    {
        if (change.Kind == ConnectionEventKind.Disconnected)
            _requestBudgets.Remove(change.ClientId);
    }

    /// <summary>The server's own requests, such as a scene's clearing of the room, are not counted.</summary>
    private bool IsWithinBudget(ulong sender)
    {
        if (sender == NetworkManager.ServerId)
            return true;

        if (!_requestBudgets.TryGetValue(sender, out var budget))
            _requestBudgets.Add(sender, budget = new RateBudget(MaxRequestsPerSecond));

        if (budget.TakeLeftOut(Time.UnscaledNow) is > 0 and var refused)
            Log.Warning($"Refused {refused} spawns and deletes from client {sender} that came too fast.");
        return budget.TrySpend(Time.UnscaledNow);
    }

    private async Task SpawnAsync(Guid guid, Vector3 position, Quaternion rotation)
    {
        // The room may have ended while the asset was being fetched, so IsSpawned is tested after
        // the wait.
        if (await AssetLookup.Store.GetSerializedAssetByGuidAsync(guid) is not SerializedObjectAsset asset || !IsSpawned)
            return;

        if (asset is SerializedSceneAsset)
        {
            Log.Info($"Loading scene {asset.Name} with guid {guid} on server");
            // A scene replaces what is there. This happens only once its asset has been found, so
            // a scene that cannot be fetched leaves the room as it was.
            DestroyAllSpawnedAssets();
        }

        var loader = asset.Instantiate(position, rotation, Scene).RequireComponent<ObjectAssetLoader>();
        loader.NetworkObject.Spawn();
        var entry = new SpawnedAssetEntry(loader.ObjectId, guid, asset.GetType().Name);
        // An object can also despawn without a destroy request; this takes its record out of the
        // list then too.
        loader.OnDespawnOnServer.AddListener(() => Unlist(entry.ObjectId));
        loader.AssetGuid = guid;
        _spawnedNetworkObjectAssets.Add(new SpawnedAssetRecord(entry));
    }

    private void DestroyAllSpawnedAssets()
    {
        // Works on a copy, since each removal can rebuild _spawnedAssets, and changing a list
        // while it is enumerated throws.
        foreach (var entry in _spawnedAssets.ToArray())
            DestroySpawnedAssetOnServerRpc(entry.ObjectId);
    }

    private int IndexOf(ulong objectId) => _spawnedAssets.FindIndex(entry => entry.ObjectId == objectId);

    private void Unlist(ulong objectId)
    {
        // The index is found in the local copy but used on the network list, so both must keep the
        // same order. An id that is no longer listed is ignored, which makes a second call for the
        // same object harmless.
        if (IsSpawned && IndexOf(objectId) is >= 0 and var index)
            _spawnedNetworkObjectAssets.RemoveAt(index);
    }

    private void OnListChanged()
    {
        RebuildSpawnedAssets();
        OnSpawnedAssetsChanged?.Invoke();
    }

    private void RebuildSpawnedAssets()
    {
        // The same list object is refilled, so a reference taken from SpawnedAssets stays current;
        // whoever enumerates it while spawning or destroying needs a copy.
        _spawnedAssets.Clear();
        _spawnedAssets.AddRange(_spawnedNetworkObjectAssets.Select(record => record.Entry));
    }
}

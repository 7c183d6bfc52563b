using Ostrevin.Assets.Objects;
using Ostrevin.Assets.Store;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Net.State;

namespace Ostrevin.Assets.Loading;

/// <summary>Turns a GUID into a finished object: each peer fetches the asset from its own store and applies it.</summary>
public sealed class ObjectAssetLoader : NetworkComponent
{
    private readonly NetworkVariable<Guid> _assetGuid = new();
    private readonly NetworkList<ComponentReference> _subObjectLoaders = new();
    private readonly NetworkVariable<bool> _serverIsDoneSpawningSubobjects = new();

    // Without this, a client would wait for ever for sub-objects that the server could not spawn.
    private readonly NetworkVariable<bool> _serverFailedToLoad = new();

    private ObjectAssetLoader? _parent;
    private Guid _loadingGuid;
    private bool _containsItself;

    public ObjectAssetLoader() => _assetGuid.Changed += (_, guid) => OnAssetGuidSet(guid);

    /// <summary>The asset that this object shows. Setting it starts the load: on every peer if spawned, else locally.</summary>
    public Guid AssetGuid
    {
        get => _assetGuid.Value;
        set => _assetGuid.Value = value;
    }

    public bool IsAssetDataApplied { get; private set; }

    /// <summary>Whether the load has ended without applying the data.</summary>
    public bool HasFailed { get; private set; }

    /// <summary>Raised once the data of this object and of all its sub-objects has been applied.</summary>
    public BindableEvent OnAssetDataApplied { get; } = new();

    public BindableEvent OnDespawnOnServer { get; } = new();

    private InstantiateMethod Method =>
        !IsSpawned ? InstantiateMethod.Local : IsServer ? InstantiateMethod.Server : InstantiateMethod.Client;

    /// <summary>Completes once the data is applied; fails with the load, and is cancelled by destruction.</summary>
    public async Task WaitUntilAppliedAsync()
    {
        await Wait.UntilAsync(() => IsAssetDataApplied || HasFailed, DestroyToken);
        if (!IsAssetDataApplied)
            throw new InvalidDataException($"The asset {AssetGuid} could not be loaded.");
    }

    /// <summary>Records a sub-object; a spawned one stays listed, for every peer to wait for, until it is despawned.</summary>
    internal void AddSubObjectLoader(ObjectAssetLoader subObjectLoader)
    {
        subObjectLoader._parent = this;
        if (!subObjectLoader.IsSpawned)
            return;

        var reference = new ComponentReference(subObjectLoader);
        _subObjectLoaders.Add(reference);
        subObjectLoader.OnDespawnOnServer.AddListener(() =>
        {
            if (!SceneObject.IsEnding)
                _subObjectLoaders.Remove(reference);
        });
    }

    internal void MarkAsServerDoneSpawningSubobjects() => _serverIsDoneSpawningSubobjects.Value = true;

    internal bool CheckAllSubObjectDataApplied() =>
        _serverIsDoneSpawningSubobjects.Value && SubObjectLoaders().All(loader => loader is { IsAssetDataApplied: true });

    internal async Task WaitForSubObjectsAsync()
    {
        await Wait.UntilAsync(() => CheckAllSubObjectDataApplied() || HasLostSubObject(), DestroyToken);
        if (!CheckAllSubObjectDataApplied())
            throw new InvalidDataException($"A part of '{Name}' could not be loaded.");
    }

    /// <summary>Fails when a sub-object would be built from the asset of this object, or of one that it lies in.</summary>
    internal void RefuseToContainItself(Guid subObjectGuid)
    {
        var root = this;
        var isRepeated = AssetGuid == subObjectGuid;
        while (root._parent is { } outer)
        {
            root = outer;
            isRepeated |= outer.AssetGuid == subObjectGuid;
        }

        // The first loop stops the whole hierarchy: a few assets that all name each other have countless paths.
        root._containsItself |= isRepeated;
        if (root._containsItself)
            throw new InvalidDataException($"'{root.Name}' has a part that contains itself.");
    }

    protected override void OnSpawned() => OnAssetGuidSet(AssetGuid);

    protected override void OnDespawning()
    {
        if (IsServer)
            OnDespawnOnServer.Invoke();
    }

    /// <summary>Null stands for a sub-object that has not reached this peer yet.</summary>
    private IEnumerable<ObjectAssetLoader?> SubObjectLoaders() =>
        _subObjectLoaders.Select(reference => reference.TryGet<ObjectAssetLoader>(out var loader) ? loader : null);

    private bool HasLostSubObject() => _serverIsDoneSpawningSubobjects.Value
        ? SubObjectLoaders().Any(loader => loader is { HasFailed: true })
        : _serverFailedToLoad.Value;

    private void OnAssetGuidSet(Guid guid)
    {
        if (guid == _loadingGuid)
            return;

        _loadingGuid = guid;
        OnAssetGuidSetAsync(guid).PrintExceptionsOnFaulted();
    }

    private async Task OnAssetGuidSetAsync(Guid guid)
    {
        AssetManager.WaitingObjects++;
        try
        {
            await ApplyAsync(guid);
            IsAssetDataApplied = true;
        }
        catch (Exception) when (IsEnding)
        {
            // An object that is removed while it loads is not missed by anybody.
            return;
        }
        catch
        {
            HasFailed = true;
            if (IsServer)
                _serverFailedToLoad.Value = true;
            throw;
        }
        finally
        {
            AssetManager.WaitingObjects--;
        }

        foreach (var component in SceneObject.GetComponents<INotifyAssetDataApplied>())
            component.OnAssetDataApplied();
        OnAssetDataApplied.Invoke();
    }

    private async Task ApplyAsync(Guid guid)
    {
        await Wait.UntilAsync(() => IAssetManager.Instance is not (null or EngineObject { IsDestroyed: true }), DestroyToken);
        var asset = await AssetLookup.RequireAsync<SerializedObjectAsset>(guid).WaitAsync(DestroyToken);
        AssetManagementDebug.Log($"Applying asset {guid} as {asset.GetType().Name}", SceneObject);
        await asset.ApplyDataToAsync(SceneObject, Method);
        DestroyToken.ThrowIfCancellationRequested();
    }
}

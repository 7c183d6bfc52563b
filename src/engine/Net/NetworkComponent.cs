using Ostrevin.Engine.Net.Calls;
using Ostrevin.Engine.Net.Serialization;
using Ostrevin.Engine.Net.Sessions;
using Ostrevin.Engine.Net.Transport;

namespace Ostrevin.Engine.Net;

/// <summary>A component of a <see cref="Net.NetworkObject"/>: it may hold replicated values and declare remote calls.</summary>
public abstract class NetworkComponent : Component
{
    private NetworkObject? _object;
    private NetworkManager? _manager;
    private bool _isAnnounced;

    public NetworkObject NetworkObject =>
        _object ?? GetComponentInParent<NetworkObject>(includeInactive: true)
        ?? throw new InvalidOperationException($"'{Name}' has no {nameof(NetworkObject)}.");

    /// <summary>The manager that spawned this component, also after the despawn.</summary>
    public NetworkManager Network =>
        _manager ?? NetworkManager.Instance ?? throw new InvalidOperationException("There is no network manager.");

    public bool IsSpawned => Session is not null;

    /// <summary>False while the object is not spawned, like <see cref="IsClient"/> and <see cref="IsOwner"/>.</summary>
    public bool IsServer => Session is ServerSession;

    public bool IsClient => IsSpawned && Network.IsClient;

    public bool IsOwner => _object is { IsOwner: true };

    public ulong OwnerId => _object?.OwnerId ?? NetworkManager.ServerId;

    public ulong ObjectId => _object?.Id ?? 0;

    public ulong LocalClientId => Network.LocalClientId;

    internal int Index { get; private set; }

    private Session? Session => _object?.Session;

    /// <summary>Runs on every peer once the object has its identity, its owner, its parent and its replicated values.</summary>
    protected virtual void OnSpawned()
    {
    }

    /// <summary>Runs on every peer while the object is still spawned, before any of its components is destroyed.</summary>
    protected virtual void OnDespawning()
    {
    }

    /// <summary>Runs on every peer.</summary>
    protected virtual void OnOwnerChanged(ulong previous, ulong current)
    {
    }

    /// <summary>Overridden by generated code.</summary>
    protected virtual RemoteCall? FindCall(uint id) => null;

    /// <summary>Called by generated code.</summary>
    protected void SendCall(RemoteCall call, ulong namedPeer, BufferWriter arguments)
    {
        if (Session is not { } session)
            DropLog.Report(Drop.NotSpawned, $"{call}");
        else if (call.Admits(LocalClientId, OwnerId))
            session.Send(new Invocation(this, call, LocalClientId, namedPeer, arguments.WrittenMemory));
    }

    internal RemoteCall? CallWithId(uint id) => FindCall(id);

    internal void Attach(NetworkObject carrier, int index) =>
        (_object, _manager, Index) = (carrier, carrier.Session!.Manager, index);

    internal void NotifySpawned()
    {
        _isAnnounced = !IsEnding;
        if (_isAnnounced)
            Guarded.Run(this, static self => self.OnSpawned());
    }

    internal void NotifyOwnerChanged(ulong previous, ulong current)
    {
        if (_isAnnounced && !IsEnding)
            Guarded.Run(this, self => self.OnOwnerChanged(previous, current));
    }

    internal void NotifyDespawning()
    {
        if (!_isAnnounced)
            return;

        _isAnnounced = false;
        Guarded.Run(this, static self => self.OnDespawning());
    }
}

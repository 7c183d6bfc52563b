using Ostrevin.Alignment.Origin;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Net.Calls;
using Ostrevin.Engine.Net.State;
using Ostrevin.Engine.Net.Transforms;

namespace Ostrevin.Alignment.Locations;

/// <summary>
/// One site: the users who share a physical room, and the offset of the virtual world that its owner sets for them all.
/// </summary>
public sealed partial class Location : NetworkComponent
{
    internal const int TextCapacityBytes = 4096;

    private static readonly List<Location> _spawned = [];
    private static Location? _clientLocation;

    public static event Action<Location>? LocationAdded;

    public static event Action<Location>? LocationRemoved;

    public static event Action<Location>? ClientLocationDetermined;

    public static event ChangeLocationOwnerAction? LocationOwnerChanged;

    /// <summary>Every location of the session, in spawn order.</summary>
    public static IReadOnlyList<Location> Locations => _spawned;

    /// <summary>This peer's own location, once it is known and while it exists.</summary>
    public static Location? ClientLocation => _clientLocation.OrNull();

    public NetworkText ID { get; } = new(TextCapacityBytes);

    public new NetworkText Name { get; } = new(TextCapacityBytes);

    /// <summary>The local position that every member's rig takes.</summary>
    public NetworkVariable<Vector3> Position { get; } = new(Vector3.Zero, WriteRight.Owner) { Bound = RoomBounds.Contains };

    /// <summary>The local scale that every member's rig takes.</summary>
    public NetworkVariable<Vector3> Scale { get; } = new(Vector3.One, WriteRight.Owner) { Bound = RoomBounds.IsScale };

    /// <summary>The members, in the order in which they joined.</summary>
    public NetworkList<ulong> Clients { get; } = [];

    public ulong LocationOwnerId => OwnerId;

    public bool IsLocationOwner => IsOwner;

    /// <summary>Asks the server to rename this location; only a member may.</summary>
    [RemoteCall(To.Server, From.Anyone)]
    public partial void ReceiveLocationNameOnServerRpc(string? locationName);

    /// <summary>Asks the server to hand this location to one of its members; only a member may.</summary>
    [RemoteCall(To.Server, From.Anyone)]
    public partial void ChangeLocationOwnerOnServerRpc(ulong clientId);

    protected override void OnCreated() => Clients.Changed += OnClientsListChanged;

    protected override void OnSpawned()
    {
        if (IsServer)
            Network.ConnectionChanged += OnConnectionChanged;

        _spawned.Add(this);
        Guarded.RunEach(LocationAdded, this);
    }

    protected override void OnDespawning()
    {
        Network.ConnectionChanged -= OnConnectionChanged;
        Clients.Changed -= OnClientsListChanged;
        _spawned.Remove(this);
        Guarded.RunEach(LocationRemoved, this);
    }

    protected override void OnOwnerChanged(ulong previous, ulong current)
    {
        Log.Info($"Owner of location {Name.Value} ({ID.Value}) changed to {current}");
        LocationOwnerChanged?.Invoke(this, previous, current);
    }

    [OnLoad(LoadPhase.BeforeSceneLoad)]
    internal static void Init()
    {
        _spawned.Clear();
        _clientLocation = null;
        (LocationAdded, LocationRemoved, ClientLocationDetermined, LocationOwnerChanged) = (null, null, null, null);
    }

    private void OnClientsListChanged()
    {
        if (ClientLocation is not null || !Clients.Contains(LocalClientId))
            return;

        _clientLocation = this;
        if (IsLocationOwner)
            CopyLocationDefaultsFromExistingIfPossible();

        Guarded.RunEach(ClientLocationDetermined, this);
    }

    /// <summary>A new site starts out seeing the world as the oldest site does, and the first site as its founder does.</summary>
    private void CopyLocationDefaultsFromExistingIfPossible()
    {
        if (_spawned.Find(location => location != this) is { } existing)
            (Position.Value, Scale.Value) = (existing.Position.Value, existing.Scale.Value);
        else if (WorldOrigin.Instance?.Destination is { } own)
            (Position.Value, Scale.Value) = (own.Position, own.Scale);
    }

    private void OnConnectionChanged(ConnectionEvent change)
    {
        if (change.Kind == ConnectionEventKind.Disconnected)
            UpdateOwnerOrDestroyLocationAfterClientDisconnect(change.ClientId);
    }

    private void UpdateOwnerOrDestroyLocationAfterClientDisconnect(ulong clientId)
    {
        if (!Clients.Remove(clientId))
            return;

        if (Clients.Count == 0)
            NetworkObject.Despawn();
        else if (!Clients.Contains(OwnerId))
            NetworkObject.ChangeOwner(Clients[0]);
    }

    private void OnReceiveLocationNameOnServerRpc(ulong sender, string? locationName)
    {
        if (!Clients.Contains(sender))
            return;

        Name.Value = locationName ?? "";
        Log.Info($"Location with ID {ID.Value} was named {Name.Value} by client {sender}");
    }

    private void OnChangeLocationOwnerOnServerRpc(ulong sender, ulong clientId)
    {
        if (!Clients.Contains(sender))
            return;

        Log.Info($"Server got Location owner change request to client {clientId} for {Name.Value} ({ID.Value})");
        if (Clients.Contains(clientId))
            NetworkObject.ChangeOwner(clientId);
    }
}

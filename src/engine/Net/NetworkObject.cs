using Ostrevin.Engine.Net.Sessions;
using Ostrevin.Engine.Net.State;

namespace Ostrevin.Engine.Net;

/// <summary>
/// Gives the root of a template an identity and an owner that all peers agree on. Once the server has spawned it, its
/// parent and its destruction there are replicated too; until then it is an ordinary object.
/// </summary>
public sealed class NetworkObject : Component
{
    private Transform? _announcedParent;

    public ulong Id { get; private set; }

    public ulong OwnerId { get; private set; }

    public bool IsSpawned => Session is not null;

    public bool IsOwner => Session?.Manager.LocalClientId == OwnerId;

    public OwnerLeaving WhenOwnerLeaves { get; set; }

    internal Session? Session { get; private set; }

    /// <summary>Fixed at the spawn, in an order that is the same on every peer: messages name them by index.</summary>
    internal NetworkComponent[] Components { get; private set; } = [];

    internal ReplicatedState[] States { get; private set; } = [];

    internal bool IsDespawning { get; private set; }

    private ServerSession Server =>
        Session as ServerSession ?? throw new InvalidOperationException($"'{Name}' is not spawned, or this is not the server.");

    /// <summary>On the server: makes this object appear on every peer, with the pose and the values that it has now.</summary>
    public void Spawn(ulong owner = NetworkManager.ServerId, NetworkManager? manager = null)
    {
        if ((manager ?? NetworkManager.Instance)?.Session is not ServerSession server)
            throw new InvalidOperationException($"Only a running server can spawn '{Name}'.");
        if (IsSpawned || SceneObject.IsEnding)
            throw new InvalidOperationException($"'{Name}' is already spawned, or destroyed.");

        server.Spawn(this, owner);
    }

    /// <summary>
    /// On the server: hands the object to a connected client, or back to <see cref="NetworkManager.ServerId"/>.
    /// </summary>
    public void ChangeOwner(ulong owner) => Server.ChangeOwner(this, owner);

    /// <summary>On the server: destroys the object and all below it at once, on every peer.</summary>
    public void Despawn()
    {
        if (Session is ClientSession)
            throw new InvalidOperationException($"Only the server can despawn '{Name}'.");

        SceneObject.DestroyImmediate();
    }

    protected override void OnParentChanged()
    {
        if (Session is not ServerSession server || Transform.Parent == _announcedParent)
            return;

        _announcedParent = Transform.Parent;
        server.AnnounceParent(this);
    }

    internal void Attach(Session session, ulong id, ulong owner)
    {
        (Session, Id, OwnerId, _announcedParent) = (session, id, owner, Transform.Parent);
        Components = [.. GetComponentsInChildren<NetworkComponent>(includeInactive: true).Where(Carries)];
        States = [.. Components.SelectMany(StateFields.Of)];

        for (var i = 0; i < Components.Length; i++)
            Components[i].Attach(this, i);
        for (var i = 0; i < States.Length; i++)
            States[i].Attach(this, i);

        SceneObject.Destroying += LeaveWithDescendants;
    }

    internal void NotifySpawned()
    {
        foreach (var component in Components)
        {
            if (IsSpawned)
                component.NotifySpawned();
        }
    }

    internal void SetOwner(ulong owner)
    {
        var previous = OwnerId;
        OwnerId = owner;
        foreach (var component in Components)
            component.NotifyOwnerChanged(previous, owner);
    }

    private bool Carries(NetworkComponent component) =>
        component.GetComponentInParent<NetworkObject>(includeInactive: true) == this;

    private void LeaveWithDescendants()
    {
        var family = GetComponentsInChildren<NetworkObject>(includeInactive: true);
        for (var i = family.Count - 1; i >= 0; i--)
            family[i].Leave();
    }

    private void Leave()
    {
        if (Session is not { } session || IsDespawning)
            return;

        IsDespawning = true;
        SceneObject.Destroying -= LeaveWithDescendants;
        foreach (var component in Components)
            component.NotifyDespawning();

        session.Remove(this);
        Session = null;
    }
}

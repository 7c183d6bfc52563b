/*
 * Runs the room on behalf of its clients. OnConnected numbers a connection, sends it the existing
 * objects and then admits it; OnDisconnected undoes this and settles what the client owned. Handle
 * accepts calls and value changes from clients, checks the sender's right to them, and passes
 * calls on to Send, which relays them and runs them here if the server is a target. Outgoing
 * messages are composed in the one buffer that Begin returns, so each must be sent before the next
 * is begun.
 */
using Ostrevin.Engine.Net.Calls;
using Ostrevin.Engine.Net.Serialization;
using Ostrevin.Engine.Net.State;
using Ostrevin.Engine.Net.Transport;

namespace Ostrevin.Engine.Net.Sessions;

/// <summary>
/// The authority of a session: it alone spawns and hands out ownership, and it checks and relays all that clients send.
/// </summary>
internal sealed class ServerSession : Session
{
    private readonly Dictionary<ulong, Connection> _connections = [];
    private readonly List<ulong> _clientIds = [];
    /// <summary>
    /// Clients whose connection has been closed but whose departure has not been reported yet;
    /// messages from them can still arrive, and Add then returns false.
    /// </summary>
    private readonly HashSet<ulong> _expelled = [];
    private ulong _lastClientId;
    /// <summary>
    /// Raised before use, so ids start at 1 and 0 stays free to mean "no parent" in a Placement. It
    /// also bounds the ids that MayHaveExisted accepts.
    /// </summary>
    private ulong _lastObjectId;

    public ServerSession(NetworkManager manager) : base(manager) => Transport.Listen(manager.Endpoint);

    public IReadOnlyList<ulong> ClientIds => _clientIds;

    public override Connection? ConnectionTo(ulong peer) => _connections.GetValueOrDefault(peer);

    public void Admit(ulong clientId)
    {
        _clientIds.Add(clientId);
        if (Manager.PlayerTemplate is { } template)
        {
            var player = template.Instantiate(scene: Scene.Main).RequireComponent<NetworkObject>();
            player.WhenOwnerLeaves = OwnerLeaving.Despawn;
            Spawn(player, clientId);
        }

        Manager.Announce(new ConnectionEvent(clientId, ConnectionEventKind.Connected));
    }

    /// <summary>Sends a client away, with one line that says why however much more it sends before it is gone.</summary>
    public override bool Expel(ulong clientId, string reason)
    {
        // An id without a connection gives false, and the session's Judge then logs the failure
        // instead.
        if (!_connections.TryGetValue(clientId, out var connection))
            return false;

        if (_expelled.Add(clientId))
        {
            Log.Warning($"Network: sent client {clientId} away for {reason}.");
            connection.Close();
        }

        return true;
    }

    public void Spawn(NetworkObject spawned, ulong owner)
    {
        if (spawned.SceneObject.Template is not { } template || !Manager.Templates.TryGet(NetworkTemplates.IdOf(template), out _))
            throw new InvalidOperationException($"'{spawned.Name}' was not made from a registered network template.");
        if (!IsPeer(owner))
            throw new ArgumentException($"Client {owner} is not connected.", nameof(owner));

        // Clients build their copies in the main scene, so the server's object has to stand there
        // too.
        if (spawned.Scene != Scene.Main)
            spawned.SceneObject.MoveToScene(Scene.Main);

        spawned.Attach(this, ++_lastObjectId, owner);
        Objects.Add(spawned.Id, spawned);

        // The record goes out before NotifySpawned, because a spawn handler may send messages of
        // its own: these would reuse the buffer, and they may concern an object that clients must
        // have built first.
        var message = Begin(MessageKind.Spawn);
        WriteRecord(message, spawned);
        Broadcast(message);
        spawned.NotifySpawned();
    }

    public void ChangeOwner(NetworkObject subject, ulong owner)
    {
        // Unlike Spawn, this ignores an unknown owner instead of throwing.
        if (owner == subject.OwnerId || !IsPeer(owner))
            return;

        var message = Begin(MessageKind.Owner, subject);
        message.WritePacked(owner);
        Broadcast(message);
        subject.SetOwner(owner);
    }

    public void AnnounceParent(NetworkObject child)
    {
        var message = Begin(MessageKind.Parent, child);
        Placement.Of(child).Write(message);
        Broadcast(message);
    }

    public override void Remove(NetworkObject despawned)
    {
        base.Remove(despawned);
        Broadcast(Begin(MessageKind.Despawn, despawned));
    }

    public override void Send(in Invocation invocation)
    {
        if (invocation.Call.Target != To.Server)
            Relay(invocation);
        if (invocation.Reaches(NetworkManager.ServerId))
            Run(invocation);
    }

    public override void Send(ReplicatedState state, ReadOnlySpan<byte> change) =>
        Broadcast(Begin(MessageKind.Change, state), change);

    public override void OnConnected(Connection connection)
    {
        connection.PeerId = ++_lastClientId;
        _connections.Add(connection.PeerId, connection);

        // The welcome must precede Admit, which may spawn a player and broadcast it to the
        // newcomer as well. With three objects in the room, the client gets a welcome with three
        // records and then its player as a separate Spawn.
        var welcome = Begin(MessageKind.Welcome);
        welcome.WritePacked(connection.PeerId);
        welcome.WritePacked((ulong)Objects.Count);
        // A client looks up the parent while it builds the child, so parents come first. If object
        // 3 was moved under object 7, their depths are 1 and 0 and 7 is written before 3, which
        // ids alone would reverse.
        foreach (var spawned in Objects.Values.OrderBy(DepthOf).ThenBy(spawned => spawned.Id))
            WriteRecord(welcome, spawned);
        connection.Send(Channel.State, welcome.Written);

        Guarded.Run(connection.PeerId, Admit);
    }

    public override void OnDisconnected(Connection? connection, string reason)
    {
        if (connection is not { PeerId: var clientId })
            return;

        // Once removed here, the client no longer counts as a peer, so a handler of the
        // announcement below cannot make it an owner again.
        _connections.Remove(clientId);
        _clientIds.Remove(clientId);
        _expelled.Remove(clientId);

        // Announced first, so that a handler can give one of the client's objects to an heir of its own choice.
        Manager.Announce(new ConnectionEvent(clientId, ConnectionEventKind.Disconnected));
        // A copy, because despawning changes Objects during the loop.
        foreach (var orphan in Objects.Values.Where(spawned => spawned.OwnerId == clientId).ToList())
        {
            // Earlier rounds can affect later orphans, so an object passes to the server only if
            // it is still spawned and still belongs to the client that left.
            if (orphan.WhenOwnerLeaves == OwnerLeaving.Despawn)
                orphan.Despawn();
            else if (orphan.IsSpawned && orphan.OwnerId == clientId)
                ChangeOwner(orphan, NetworkManager.ServerId);
        }
    }

    protected override void Handle(MessageKind kind, Connection connection, BufferReader message)
    {
        switch (kind)
        {
            case MessageKind.Call:
                // TryReadCall puts the named peer in the sender's place too, so Sender is replaced
                // by the connection's own id. If client 3 names peer 5, the call goes on with
                // sender 3 and target 5. Vets reads the arguments through a reader of its own,
                // which leaves them whole for the relay.
                if (TryReadCall(message, out var asked) && asked.Call.Admits(connection.PeerId, asked.Component.OwnerId)
                    && (asked.Call.Target == To.Server || Vets(asked, connection.PeerId)))
                    Send(asked with { Sender = connection.PeerId });
                break;
            case MessageKind.Change:
                if (TryReadState(message, out var state))
                    Judge(state, connection, message);
                break;
            default:
                throw new InvalidDataException($"A client cannot send a message of kind {kind}.");
        }
    }

    /// <summary>
    /// With 12 as the last id, a message for a missing object 9 is dropped silently, while one for
    /// 0 or 13 is reported.
    /// </summary>
    protected override bool MayHaveExisted(ulong objectId) => objectId > 0 && objectId <= _lastObjectId;

    private static int DepthOf(NetworkObject spawned) => Placement.ParentOf(spawned) is { } parent ? DepthOf(parent) + 1 : 0;

    private static void WriteRecord(BufferWriter message, NetworkObject spawned)
    {
        message.WritePacked(spawned.Id);
        message.WritePacked(spawned.OwnerId);
        message.Write(NetworkTemplates.IdOf(spawned.SceneObject.Template!));
        Placement.Of(spawned).Write(message);
        foreach (var state in spawned.States)
            state.WriteWhole(message);
    }

    private bool IsPeer(ulong id) => id == NetworkManager.ServerId || _connections.ContainsKey(id);

    /// <summary>A sender that is a target has already run its call.</summary>
    private void Relay(in Invocation invocation)
    {
        // One head serves all recipients. It lies in the shared buffer, so no other message may be
        // begun inside the loop.
        var head = HeadOf(invocation, invocation.Sender);
        foreach (var (peer, connection) in _connections)
        {
            if (peer != invocation.Sender && invocation.Reaches(peer))
                connection.Send(invocation.Call.Channel, head, invocation.Arguments.Span);
        }
    }

    /// <summary>What a client has relayed is read here first, so that others are spared what the server would refuse.</summary>
    private bool Vets(in Invocation invocation, ulong sender)
    {
        using var arguments = ScratchReader.Rent(invocation.Arguments);
        try
        {
            invocation.Call.Vet(arguments.Reader);
            return true;
        }
        catch (Exception failure)
        {
            Judge(failure, sender);
            return false;
        }
    }

    private void Judge(ReplicatedState state, Connection writer, BufferReader change)
    {
        // A change that is not admitted is left unread; the verdict then carries the server's
        // unchanged value, which replaces the one the writer had assumed.
        if (state.Admits(writer.PeerId))
            state.ReadChange(change);

        // The writer has already taken its value for granted, and may have lost the ownership in the meantime.
        if (state is { Right: WriteRight.Owner, Carrier.IsSpawned: true })
        {
            var verdict = Begin(MessageKind.Verdict, state);
            state.WriteWhole(verdict);
            writer.Send(Channel.State, verdict.Written);
        }
    }

    private void Broadcast(BufferWriter head, ReadOnlySpan<byte> body = default)
    {
        foreach (var connection in _connections.Values)
            connection.Send(Channel.State, head.Written, body);
    }
}

/*
 * Joins a server and keeps local copies of its objects. The constructor starts a name lookup,
 * Receive connects once that is done and then polls the transport, and OnConnected supplies
 * _server. Enter builds the whole room from the welcome before it notifies any object; later
 * messages pass through Handle, which creates, alters or removes single objects. Calls and changes
 * leave through _server, and nothing is sent while it is null.
 */
using System.Net;
using System.Net.Sockets;
using Ostrevin.Engine.Net.Calls;
using Ostrevin.Engine.Net.Serialization;
using Ostrevin.Engine.Net.State;
using Ostrevin.Engine.Net.Transport;

namespace Ostrevin.Engine.Net.Sessions;

/// <summary>
/// A client's side of a session: it mirrors what the server announces, and sends everything through the server.
/// </summary>
internal sealed class ClientSession : Session
{
    private readonly string _host;
    private readonly ushort _port;
    private Task<IPAddress?>? _lookup;
    private Connection? _server;

    public ClientSession(NetworkManager manager) : base(manager)
    {
        (_host, _port) = (manager.Endpoint.Address.Trim(), manager.Endpoint.Port);
        _lookup = ResolveAsync(_host);
    }

    public override Connection? ConnectionTo(ulong peer) => peer == NetworkManager.ServerId ? _server : null;

    public override void Receive()
    {
        // Result is read only after the task has completed, so polling never blocks on the lookup.
        // Clearing the field makes this the only attempt to connect.
        if (_lookup is { IsCompleted: true, Result: var address })
        {
            _lookup = null;
            if (address is null || !Transport.TryConnect(new IPEndPoint(address, _port)))
                Manager.Fail($"The address '{_host}' cannot be reached.");
        }

        base.Receive();
    }

    public override void Send(in Invocation invocation)
    {
        // A call to one peer or to the owner stays local if that turns out to be this client.
        // Other calls go to the server even when they run here too; the server skips the sender
        // when it relays, so the call still runs only once here.
        var runsHere = invocation.Reaches(Manager.LocalClientId);
        if (!runsHere || invocation.Call.Target is not (To.Peer or To.Owner))
            _server?.Send(invocation.Call.Channel, HeadOf(invocation, invocation.NamedPeer), invocation.Arguments.Span);
        if (runsHere)
            Run(invocation);
    }

    public override void Send(ReplicatedState state, ReadOnlySpan<byte> change)
    {
        // Counts the changes whose verdict is still to come. After two quick writes it is 2: the
        // first verdict lowers it to 1 and its value is skipped, the second lowers it to 0 and its
        // value is taken, so the local value does not jump back in between.
        state.AwaitedVerdicts++;
        _server?.Send(Channel.State, Begin(MessageKind.Change, state).Written, change);
    }

    public override void OnConnected(Connection connection) => _server = connection;

    public override void OnDisconnected(Connection? connection, string reason) => Manager.Fail(reason);

    protected override void Handle(MessageKind kind, Connection connection, BufferReader message)
    {
        switch (kind)
        {
            // A second welcome fails this guard and falls to the default arm, which throws.
            case MessageKind.Welcome when !Manager.IsConnectedClient:
                Enter(message);
                break;
            case MessageKind.Spawn:
                Build(message).NotifySpawned();
                break;
            case MessageKind.Despawn or MessageKind.Owner or MessageKind.Parent:
                if (TryReadObject(message, out var subject))
                    Update(subject, kind, message);
                break;
            case MessageKind.Change or MessageKind.Verdict:
                if (TryReadState(message, out var state))
                    Update(state, kind, message);
                break;
            case MessageKind.Call:
                if (TryReadCall(message, out var invocation))
                    Run(invocation);
                break;
            default:
                throw new InvalidDataException($"A message of kind {kind} is not expected.");
        }
    }

    /// <summary>An unreliable call may overtake any spawn.</summary>
    protected override bool MayHaveExisted(ulong objectId) => true;

    private static async Task<IPAddress?> ResolveAsync(string host)
    {
        try
        {
            var addresses = await Dns.GetHostAddressesAsync(host).ConfigureAwait(false);
            // False sorts before true, so the first IPv4 address wins, then the first of another
            // family. An empty list gives null, which Receive treats like a failed lookup.
            return addresses.MinBy(address => address.AddressFamily != AddressFamily.InterNetwork);
        }
        catch (Exception failure) when (failure is SocketException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// While this peer's own writes are under way, whatever else it hears of that value is already out of date.
    /// </summary>
    private static void Update(ReplicatedState state, MessageKind kind, BufferReader message)
    {
        if (kind == MessageKind.Verdict)
            state.AwaitedVerdicts--;
        if (state.AwaitedVerdicts == 0)
            state.ReadChange(message);
    }

    private void Update(NetworkObject subject, MessageKind kind, BufferReader message)
    {
        if (kind == MessageKind.Despawn)
        {
            subject.SceneObject.DestroyImmediate();
        }
        else if (kind == MessageKind.Owner)
        {
            subject.SetOwner(message.ReadPacked());
        }
        else
        {
            var placement = Placement.Read(message);
            // Object ids start at 1, so a ParentId of 0 finds nothing and the pose is taken as a
            // world pose.
            placement.ApplyTo(subject.Transform, Find(placement.ParentId)?.Transform);
        }
    }

    /// <summary>
    /// Every object stands, with its values, before the first is told: references between them resolve from the start.
    /// </summary>
    private void Enter(BufferReader welcome)
    {
        var clientId = welcome.ReadPacked();
        try
        {
            for (var left = welcome.ReadPacked(); left > 0; left--)
                Build(welcome);
        }
        catch (Exception)
        {
            Manager.Fail("The room runs another version.");
            throw;
        }

        Manager.AdmitLocalClient(clientId);
        // Goes through a copy, since a handler may change Objects, and by id, which is the order
        // of spawning rather than the parents-first order of the records.
        foreach (var spawned in Objects.Values.OrderBy(spawned => spawned.Id).ToList())
            spawned.NotifySpawned();

        // A spawn handler may have ended this session, in which case there is no connection left
        // to announce.
        if (Manager.Session == this)
            Manager.Announce(new ConnectionEvent(clientId, ConnectionEventKind.Connected));
    }

    /// <summary>
    /// Reads the fields in the order in which ServerSession.WriteRecord writes them. Records carry
    /// no length, so a field more or less on one side would shift everything after it.
    /// </summary>
    private NetworkObject Build(BufferReader record)
    {
        var (id, owner, templateId) = (record.ReadPacked(), record.ReadPacked(), record.Read<uint>());
        if (Objects.ContainsKey(id) || !Manager.Templates.TryGet(templateId, out var template))
            throw new InvalidDataException($"Object {id} exists already, or its template {templateId} is not registered.");

        var placement = Placement.Read(record);
        var parent = Find(placement.ParentId)?.Transform;
        // The placement is relative to the parent, so it is turned into a world pose for
        // Instantiate: under an unrotated, unscaled parent at (2, 0, 0), a local (1, 0, 0) becomes
        // (3, 0, 0). ApplyTo then sets the exact local values and the scale.
        var pose = parent is null
            ? placement.Pose
            : new Pose(parent.TransformPoint(placement.Pose.Position), parent.Rotation * placement.Pose.Rotation);

        var built = template.Instantiate(pose.Position, pose.Rotation, parent, Scene.Main).RequireComponent<NetworkObject>();
        placement.ApplyTo(built.Transform, parent);
        built.Attach(this, id, owner);
        Objects.Add(id, built);
        foreach (var state in built.States)
            state.ReadWhole(record);
        return built;
    }
}

using System.Diagnostics.CodeAnalysis;
using System.Net.Sockets;
using Ostrevin.Engine.Net.Messages;
using Ostrevin.Engine.Net.Sessions;
using Ostrevin.Engine.Net.Transport;

namespace Ostrevin.Engine.Net;

/// <summary>Runs this peer's part in a session, as host, dedicated server or client, any number of times in a row.</summary>
public class NetworkManager : Component
{
    /// <summary>The server's client ID, which is also that of a host's own client.</summary>
    public const ulong ServerId = 0;

    /// <summary>How often <see cref="Tick"/> is raised, per second.</summary>
    public const int TickRate = 30;

    private static NetworkManager? _instance;

    private float _dueTicks;
    private bool _isShuttingDown;

    public NetworkManager() => Messages = new NamedMessages(this);

    public static event Action<NetworkManager>? Created;

    public event Action? ServerStarted;

    public event Action? ServerStopped;

    /// <summary>Raised when hosting begins, and when an attempt to connect does.</summary>
    public event Action? ClientStarted;

    public event Action? ClientStopped;

    /// <summary>The server hears of every client, and a client of itself. A failed attempt to connect raises nothing.</summary>
    public event Action<ConnectionEvent>? ConnectionChanged;

    public event Action? Tick;

    /// <summary>The first manager that was created, while it exists.</summary>
    public static NetworkManager? Instance => _instance.OrNull();

    public Endpoint Endpoint { get; } = new();

    public NetworkTemplates Templates { get; } = new();

    /// <summary>Spawned for every client, owned by it, and despawned when it leaves.</summary>
    public Template? PlayerTemplate
    {
        get;
        set
        {
            field = value;
            if (value is not null)
                Templates.Add(value);
        }
    }

    public NamedMessages Messages { get; }

    public bool IsRunning => Session is not null;

    public bool IsServer => Session is ServerSession;

    /// <summary>True on a host too, and while a client is still connecting.</summary>
    public bool IsClient { get; private set; }

    public bool IsConnectedClient { get; private set; }

    /// <summary>This peer's ID in the running session, or else in the last one.</summary>
    public ulong LocalClientId { get; private set; }

    /// <summary>On the server, every client in the order of arrival; empty elsewhere.</summary>
    public IReadOnlyList<ulong> ConnectedClientIds => (Session as ServerSession)?.ClientIds ?? [];

    /// <summary>Why the last session did not start, or ended unasked, as a sentence for the user.</summary>
    public string? FailureReason { get; private set; }

    /// <summary>What the running session has sent and received.</summary>
    public (long Sent, long Received) TrafficBytes => Session?.Transport.TrafficBytes ?? default;

    internal Session? Session { get; private set; }

    /// <summary>Starts a server whose own user takes part as client 0.</summary>
    public bool StartHost() => StartServer(asHost: true);

    public bool StartServer() => StartServer(asHost: false);

    /// <summary>Starts to connect to <see cref="Endpoint"/>; <see cref="ConnectionChanged"/> tells when it has.</summary>
    public bool StartClient()
    {
        if (!TryStart(() => new ClientSession(this), asClient: true))
            return false;

        Guarded.RunEach(ClientStarted);
        return true;
    }

    /// <summary>Ends the session at once and destroys its objects.</summary>
    /// <param name="discardQueued">Whether to leave without first sending the messages that still wait.</param>
    public void Shutdown(bool discardQueued = false)
    {
        if (Session is not { } session || _isShuttingDown)
            return;

        _isShuttingDown = true;
        session.End(discardQueued);

        var (wasServer, wasClient, wasConnected) = (IsServer, IsClient, IsConnectedClient);
        (Session, IsClient, IsConnectedClient, _isShuttingDown) = (null, false, false, false);

        if (wasConnected)
            Announce(new ConnectionEvent(LocalClientId, ConnectionEventKind.Disconnected));
        if (wasClient)
            Guarded.RunEach(ClientStopped);
        if (wasServer)
            Guarded.RunEach(ServerStopped);
    }

    public bool TryGetObject(ulong id, [NotNullWhen(true)] out NetworkObject? found) => (found = Session?.Find(id)) is not null;

    protected override void OnCreated()
    {
        _instance = Instance ?? this;
        FrameLoop.Add(FrameStage.NetworkReceive, Receive);
        FrameLoop.Add(FrameStage.NetworkTick, RunDueTicks);
        FrameLoop.Add(FrameStage.NetworkSend, Send);
        Created?.Invoke(this);
    }

    protected override void OnDestroyed()
    {
        Shutdown(discardQueued: true);
        FrameLoop.Remove(FrameStage.NetworkReceive, Receive);
        FrameLoop.Remove(FrameStage.NetworkTick, RunDueTicks);
        FrameLoop.Remove(FrameStage.NetworkSend, Send);
    }

    [OnLoad(LoadPhase.SubsystemRegistration)]
    internal static void Reset() => (_instance, Created) = (null, null);

    internal void AdmitLocalClient(ulong clientId) => (LocalClientId, IsConnectedClient) = (clientId, true);

    internal void Announce(ConnectionEvent change) => Guarded.RunEach(ConnectionChanged, change);

    internal void Fail(string reason)
    {
        FailureReason = reason;
        Log.Info($"Network: {reason}");
        Shutdown(discardQueued: true);
    }

    private bool StartServer(bool asHost)
    {
        if (!TryStart(() => new ServerSession(this), asHost))
            return false;

        Guarded.RunEach(ServerStarted);
        if (asHost && Session is ServerSession server)
        {
            Guarded.RunEach(ClientStarted);
            AdmitLocalClient(ServerId);
            server.Admit(ServerId);
        }

        return true;
    }

    private bool TryStart(Func<Session> open, bool asClient)
    {
        if (IsRunning)
        {
            Log.Warning("Network: a session is already running.");
            return false;
        }

        try
        {
            Session = open();
            (IsClient, LocalClientId, FailureReason, _dueTicks) = (asClient, ServerId, null, 0);
            return true;
        }
        catch (SocketException failure)
        {
            FailureReason = failure.SocketErrorCode == SocketError.AddressAlreadyInUse
                ? $"UDP port {Endpoint.Port} is already in use."
                : $"UDP port {Endpoint.Port} cannot be opened: {failure.Message}.";
            Log.Error(FailureReason);
            return false;
        }
    }

    private void Receive() => Session?.Receive();

    private void RunDueTicks()
    {
        if (!IsServer && !IsConnectedClient)
            return;

        for (_dueTicks += Time.Delta * TickRate; _dueTicks >= 1; _dueTicks--)
            Guarded.RunEach(Tick);
    }

    private void Send() => Session?.Transport.Flush();
}

using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace Ostrevin.Engine.Net.Transport;

/// <summary>
/// One UDP socket and its connections. Acknowledgements and keep-alives run on threads of their own, so a busy main
/// thread loses nobody; everything that is reported is reported from <see cref="Poll"/>.
/// </summary>
internal sealed class UdpTransport : INetEventListener, IDisposable
{
    private const int SilenceLimitMilliseconds = 8000;
    private const int ConnectRetryMilliseconds = 250;
    private const int ConnectAttempts = 60;
    private const int IdleUpdateMilliseconds = 10;
    private const int BulkUpdateMilliseconds = 1;
    private const int BulkAfterglowMilliseconds = 1000;
    private const int ReceivePollMicroseconds = 20_000;

    /// <summary>
    /// The library counts a ping that goes unanswered as a round trip as long as the interval, and waits about twice its
    /// round-trip estimate before it sends a packet again: under loss, rare pings would make that seconds.
    /// </summary>
    private const int PingIntervalMilliseconds = 100;

    /// <summary>Far more than one site ever sends; a flood of requests from one address leaves room for the rest.</summary>
    private const int MaxPeersFromOneAddress = 64;

    /// <summary>Far more than one room ever holds; it bounds what strangers can make the server keep.</summary>
    private const int MaxPeers = 256;

    /// <summary>Far longer than an honest peer leaves data unacknowledged, even on a poor link during a large transfer.</summary>
    private static readonly TimeSpan _defaultStallLimit = TimeSpan.FromSeconds(30);

    /// <summary>Marks the first packet, whose delivery is reported only when it carries something.</summary>
    private static readonly object _handshake = new();

    private static readonly TimeSpan _drainLimit = TimeSpan.FromMilliseconds(250);

    private readonly ITransportListener _listener;
    private readonly NetManager _socket;
    private readonly List<Connection> _connections = [];

    /// <summary>
    /// Accepted peers that have not yet acknowledged their first packet: a replayed request never does, so it never
    /// becomes a client.
    /// </summary>
    private readonly HashSet<NetPeer> _pending = [];
    private long _refusedRequests;
    private bool _isServer;
    private long _bulkFlowsUntil;

    static UdpTransport() => NetDebug.Logger = new LibraryLog();

    public UdpTransport(ITransportListener listener)
    {
        _listener = listener;
        _socket = new NetManager(this)
        {
            AutoRecycle = true,
            ChannelsCount = (byte)Enum.GetValues<Channel>().Length,
            DisconnectTimeout = SilenceLimitMilliseconds,
            ReconnectDelay = ConnectRetryMilliseconds,
            MaxConnectAttempts = ConnectAttempts,
            UpdateTime = IdleUpdateMilliseconds,
            PingInterval = PingIntervalMilliseconds,
            ReceivePollingTime = ReceivePollMicroseconds,
            MtuDiscovery = true,
            UseNativeSockets = true,
            EnableStatistics = true,

            // Outbox and Inbox do the splitting: the library would allocate for every fragment that a sender announces.
            MaxFragmentsCount = 1,
        };
    }

    /// <summary>What a client says first. The last byte is the protocol version.</summary>
    public static ReadOnlySpan<byte> Greeting => "Ostrevin\u0001"u8;

    /// <summary>How long a peer may leave what it is owed unacknowledged before it is dropped; tests shorten it.</summary>
    public TimeSpan StallLimit { get; set; } = _defaultStallLimit;

    public (long Sent, long Received) TrafficBytes => (_socket.Statistics.BytesSent, _socket.Statistics.BytesReceived);

    /// <exception cref="SocketException">The port cannot be opened.</exception>
    public void Listen(Endpoint endpoint)
    {
        var (v4, v6) = endpoint.ListenAddresses;

        // The library only says that it failed; binding once ourselves tells why.
        using (var probe = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp))
            probe.Bind(new IPEndPoint(v4, endpoint.Port));

        if (!_socket.Start(v4, v6, endpoint.Port))
            throw new SocketException((int)SocketError.AddressAlreadyInUse);

        endpoint.Port = (ushort)_socket.LocalPort;
        _isServer = true;
    }

    /// <returns>False when no socket can be opened.</returns>
    public bool TryConnect(IPEndPoint server) => _socket.Start() && _socket.Connect(server, Greeting) is not null;

    public void Poll()
    {
        if (_socket.IsRunning)
            _socket.PollEvents();
    }

    public void Flush()
    {
        var sentAny = false;
        foreach (var connection in _connections)
        {
            sentAny |= connection.Flush();
            if (connection.IsSendingBulk)
                NoteBulkTraffic();
        }

        // A window of packets goes out, a lost packet is sent again, or packets are acknowledged once an update: waking
        // often pays only while a bulk transfer flows or reliable packets are under way.
        var isBusy = Environment.TickCount64 < _bulkFlowsUntil || _connections.Exists(connection => connection.HasUnsentMessages);
        _socket.UpdateTime = isBusy ? BulkUpdateMilliseconds : IdleUpdateMilliseconds;
        if (sentAny)
            _socket.TriggerUpdate();
    }

    /// <summary>Gives the queued messages a moment to leave.</summary>
    public void Drain()
    {
        var start = Stopwatch.GetTimestamp();
        while (_connections.Exists(connection => connection.HasUnsentMessages) && Stopwatch.GetElapsedTime(start) < _drainLimit)
        {
            Flush();
            Thread.Sleep(BulkUpdateMilliseconds);
        }
    }

    /// <summary>Says goodbye to every peer and closes the socket. Nothing is reported afterwards.</summary>
    public void Dispose()
    {
        _connections.Clear();
        _pending.Clear();
        _socket.Stop(sendDisconnectMessages: true);
    }

    void INetEventListener.OnConnectionRequest(ConnectionRequest request)
    {
        if (!_isServer || !_socket.IsRunning || !request.Data.GetRemainingBytesSpan().SequenceEqual(Greeting))
        {
            DropLog.Report(Drop.OtherVersion, $"from {request.RemoteEndPoint}");
            request.Reject();
        }
        else if (HasRoomFor(request.RemoteEndPoint.Address))
        {
            _pending.Add(request.Accept());
        }
        else
        {
            _refusedRequests++;
            DropLog.Report(
                Drop.Refused,
                $"{_refusedRequests} so far; at most {MaxPeersFromOneAddress} from one address and {MaxPeers} in all");
            request.Reject();
        }
    }

    void INetEventListener.OnPeerConnected(NetPeer peer)
    {
        if (!_socket.IsRunning)
            return;

        // A server's peer is connected as soon as it is accepted. An empty packet adds nothing to the channel's
        // messages, and its acknowledgement shows that the peer reads what is sent to its address.
        if (_isServer)
            peer.SendWithDeliveryEvent([], (byte)Channel.State, DeliveryMethod.ReliableOrdered, _handshake);
        else
            Admit(peer);
    }

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        if (!_socket.IsRunning || _pending.Remove(peer))
            return;

        var connection = peer.Tag as Connection;
        if (connection is null || _connections.Remove(connection))
            _listener.OnDisconnected(connection, Describe(info.Reason));
    }

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader packet, byte channelNumber, DeliveryMethod method)
    {
        var channel = (Channel)channelNumber;
        if (peer.Tag is not Connection connection || channel > Channel.Unreliable)
            return;

        if (channel == Channel.Bulk)
            NoteBulkTraffic();

        var inbox = connection.InboxOf(channel);
        inbox.Add(packet.GetRemainingBytesSpan());
        while (_socket.IsRunning && inbox.TryTake(out var message))
            _listener.OnMessage(connection, channel, message);

        if (channel == Channel.Unreliable && inbox.DiscardRest() && _socket.IsRunning)
            DropLog.Report(Drop.Malformed, $"a truncated packet from peer {connection.PeerId}");
    }

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError error) =>
        DropLog.Report(Drop.BadDatagram, $"{error} for {endPoint}");

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint sender, NetPacketReader packet, UnconnectedMessageType type)
    {
    }

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency)
    {
    }

    void INetEventListener.OnMessageDelivered(NetPeer peer, object? userData)
    {
        if (_socket.IsRunning && _pending.Remove(peer))
            Admit(peer);
    }

    private static string Describe(DisconnectReason reason) => reason switch
    {
        DisconnectReason.ConnectionRejected or DisconnectReason.InvalidProtocol => "The room runs another version.",
        DisconnectReason.RemoteConnectionClose => "The room was closed.",
        DisconnectReason.ConnectionFailed => "The room does not answer.",
        _ => "The connection was lost.",
    };

    private bool HasRoomFor(IPAddress address)
    {
        if (_pending.Count + _connections.Count >= MaxPeers)
            return false;

        var fromAddress = _pending.Count(peer => peer.Address.Equals(address)) +
            _connections.Count(connection => connection.Address.Equals(address));
        return fromAddress < MaxPeersFromOneAddress;
    }

    private void Admit(NetPeer peer)
    {
        var connection = new Connection(peer, StallLimit);
        peer.Tag = connection;
        _connections.Add(connection);
        _listener.OnConnected(connection);
    }

    private void NoteBulkTraffic() => _bulkFlowsUntil = Environment.TickCount64 + BulkAfterglowMilliseconds;

    /// <summary>Without this the library would write a line to the console for every stray datagram.</summary>
    private sealed class LibraryLog : INetLogger
    {
        public void WriteNet(NetLogLevel level, string text, params object[] arguments) =>
            DropLog.Report(Drop.BadDatagram, $"{text}");
    }
}

using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Ostrevin.Testing;

/// <summary>A UDP relay on loopback for one client, which loses and delays real datagrams in both directions.</summary>
public sealed class LossyLink : IDisposable
{
    private const int MaxDatagramBytes = 2048;
    private const int PollMicroseconds = 1000;

    private readonly UdpClient _socket = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly ConcurrentQueue<(TimeSpan Due, byte[] Bytes, EndPoint Target)> _inFlight = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Random _random = new(1);
    private readonly IPEndPoint _server;
    private readonly TimeSpan _delay;
    private readonly Thread _thread;
    private volatile bool _isOpen = true;
    private EndPoint? _client;

    public LossyLink(ushort serverPort, double loss = 0, double delaySeconds = 0)
    {
        (_server, Loss, _delay) = (new IPEndPoint(IPAddress.Loopback, serverPort), loss, TimeSpan.FromSeconds(delaySeconds));
        _thread = new Thread(Relay) { IsBackground = true, Name = nameof(LossyLink) };
        _thread.Start();
    }

    /// <summary>Where the client connects to instead of the server's port.</summary>
    public ushort Port => (ushort)((IPEndPoint)_socket.Client.LocalEndPoint!).Port;

    /// <summary>The share of datagrams that is lost; 1 makes each end vanish for the other.</summary>
    public double Loss { get; set; }

    /// <summary>The server's datagrams above this size are lost, so that the client hears keep-alives but no data.</summary>
    public int LargestToClient { get; set; } = MaxDatagramBytes;

    public void Dispose()
    {
        _isOpen = false;
        _thread.Join();
        _socket.Dispose();
    }

    private void Relay()
    {
        var buffer = new byte[MaxDatagramBytes];
        while (_isOpen)
        {
            if (_socket.Client.Poll(PollMicroseconds, SelectMode.SelectRead))
                Receive(buffer);

            while (_inFlight.TryPeek(out var next) && next.Due <= _clock.Elapsed && _inFlight.TryDequeue(out _))
                _socket.Client.SendTo(next.Bytes, next.Target);
        }
    }

    private void Receive(byte[] buffer)
    {
        EndPoint sender = _server;
        var length = _socket.Client.ReceiveFrom(buffer, ref sender);
        var fromServer = sender.Equals(_server);
        if (!fromServer)
            _client = sender;

        if (_client is not null && _random.NextDouble() >= Loss && !(fromServer && length > LargestToClient))
            _inFlight.Enqueue((_clock.Elapsed + _delay, buffer[..length], fromServer ? _client : _server));
    }
}

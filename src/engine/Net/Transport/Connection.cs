using System.Net;
using LiteNetLib;

namespace Ostrevin.Engine.Net.Transport;

/// <summary>The link to one other peer: messages in, packets out, and back.</summary>
/// <param name="stallLimit">How long the peer may leave what it is owed unacknowledged before it is dropped.</param>
internal sealed class Connection(NetPeer peer, TimeSpan stallLimit)
{
    /// <summary>Enough to keep the link busy until the next frame, without holding a huge message twice.</summary>
    private const int MaxPacketsInTransport = 8192;

    /// <summary>A peer that lets this much pile up is not reading it.</summary>
    private const long MaxWaitingBytes = 1536L * 1024 * 1024;

    private static readonly Channel[] _channels = Enum.GetValues<Channel>();

    private readonly Outbox[] _outboxes = [.. _channels.Select(_ => new Outbox())];
    private readonly Inbox[] _inboxes = [.. _channels.Select(channel => new Inbox(channel))];

    private long _packetsHanded;
    private long _packetsAcknowledged;
    private long _lastProgress = Environment.TickCount64;
    private bool _owedNothing = true;

    /// <summary>The client ID of the peer at the other end.</summary>
    public ulong PeerId { get; set; }

    public IPAddress Address => peer.Address;

    public bool IsSendingBulk => HasUnsent(Channel.Bulk);

    public bool HasUnsentMessages => HasUnsent(Channel.State) || HasUnsent(Channel.Voice);

    /// <summary>Queues one message, given in two parts so that a relayed payload needs no copy of its own.</summary>
    public void Send(Channel channel, ReadOnlySpan<byte> head, ReadOnlySpan<byte> body = default)
    {
        if (channel == Channel.Unreliable)
            channel = MakeRoomForUnreliable(Framing.MaxPrefixBytes + head.Length + body.Length);

        if (HasRoomFor(channel, (long)head.Length + body.Length))
            _outboxes[(int)channel].Add(head, body);
    }

    /// <summary>Queues one message whose body is sent from where it lies; the caller leaves it untouched from then on.</summary>
    public void Send(Channel channel, ReadOnlySpan<byte> head, ReadOnlyMemory<byte> handedOverBody)
    {
        if (channel == Channel.Unreliable)
            Send(channel, head, handedOverBody.Span);
        else if (HasRoomFor(channel, (long)head.Length + handedOverBody.Length))
            _outboxes[(int)channel].Add(head, handedOverBody);
    }

    /// <summary>Hands the queued messages to the transport.</summary>
    /// <returns>Whether there were any.</returns>
    public bool Flush()
    {
        var sentAny = false;
        foreach (var channel in _channels)
            sentAny |= Flush(channel);
        DropIfStalled();
        return sentAny;
    }

    public Inbox InboxOf(Channel channel) => _inboxes[(int)channel];

    /// <summary>Ends the link from this side; the transport then reports the peer as gone.</summary>
    public void Close() => peer.Disconnect();

    /// <returns>False when the peer is dropped for not reading what it was sent.</returns>
    /// <exception cref="ArgumentException">The message is too large for the channel.</exception>
    private bool HasRoomFor(Channel channel, long length)
    {
        if (length > Framing.MaxMessageBytes(channel))
            throw new ArgumentException($"A message of {length} bytes is too large for the channel {channel}.", nameof(length));

        if (_outboxes[(int)channel].WaitingBytes + length <= MaxWaitingBytes)
            return true;

        peer.Disconnect();
        return false;
    }

    private static DeliveryMethod MethodOf(Channel channel) =>
        channel == Channel.Unreliable ? DeliveryMethod.Sequenced : DeliveryMethod.ReliableOrdered;

    /// <summary>An unreliable packet holds whole messages only, as the one before it may be lost.</summary>
    /// <returns>The channel that can carry the message.</returns>
    private Channel MakeRoomForUnreliable(long bytes)
    {
        var packetBytes = peer.GetMaxSinglePacketSize(MethodOf(Channel.Unreliable));
        if (bytes > packetBytes)
            return Channel.State;

        if (_outboxes[(int)Channel.Unreliable].WaitingBytes + bytes > packetBytes)
            Flush(Channel.Unreliable);
        return Channel.Unreliable;
    }

    private bool Flush(Channel channel)
    {
        var outbox = _outboxes[(int)channel];
        if (outbox.WaitingBytes == 0)
            return false;

        var method = MethodOf(channel);
        Span<byte> packet = stackalloc byte[peer.GetMaxSinglePacketSize(method)];
        var room = MaxPacketsInTransport - PacketsInTransport(channel);
        for (; room > 0 && outbox.WaitingBytes > 0; room--)
        {
            peer.Send(outbox.Take(packet), (byte)channel, method);
            if (method == DeliveryMethod.ReliableOrdered)
                _packetsHanded++;
        }

        return true;
    }

    /// <summary>
    /// A peer that acknowledges nothing while it is owed data would make this side hold its backlog forever; a slow
    /// one still acknowledges now and then.
    /// </summary>
    private void DropIfStalled()
    {
        var now = Environment.TickCount64;
        var owed = 0L;
        foreach (var channel in _channels)
            owed += channel == Channel.Unreliable ? 0 : PacketsInTransport(channel);

        // The wait starts when something is first owed, not at the last look: a main thread that was busy for long
        // looks again only after it has sent anew.
        var acknowledged = _packetsHanded - owed;
        if (owed == 0 || _owedNothing || acknowledged > _packetsAcknowledged)
            (_packetsAcknowledged, _lastProgress) = (acknowledged, now);
        else if (now - _lastProgress > (long)stallLimit.TotalMilliseconds)
            peer.Disconnect();

        _owedNothing = owed == 0;
    }

    private bool HasUnsent(Channel channel) => _outboxes[(int)channel].WaitingBytes > 0 || PacketsInTransport(channel) > 0;

    private int PacketsInTransport(Channel channel) => peer.GetPacketsCountInReliableQueue((byte)channel, ordered: true);
}

namespace Ostrevin.Engine.Net.Transport;

/// <summary>
/// Puts the messages of one channel together again; it grows with what arrives, never with what a prefix claims.
/// </summary>
internal sealed class Inbox(Channel channel)
{
    /// <summary>A message larger than this is handed out in memory that the inbox never writes again.</summary>
    public const int RetainedBytes = 256 * 1024;

    private const int GrowthFactor = 4;

    private byte[] _buffer = [];
    private int _start;
    private int _end;
    private long _awaitedBytes;
    private long _bytesToSkip;

    public int Capacity => _buffer.Length;

    public long TotalBytes { get; private set; }

    /// <summary>Adds a packet. Messages taken earlier are no longer valid, apart from large ones.</summary>
    public void Add(ReadOnlySpan<byte> packet)
    {
        MakeRoom(packet.Length);
        packet.CopyTo(_buffer.AsSpan(_end));
        _end += packet.Length;
        TotalBytes += packet.Length;
    }

    public bool TryTake(out ReadOnlyMemory<byte> message)
    {
        while (TryReadPrefix(out var length, out var prefixBytes))
        {
            if (length > Framing.MaxMessageBytes(channel))
            {
                DropLog.Report(Drop.Oversized, $"{length} bytes on the channel {channel}");
                _bytesToSkip = prefixBytes + length;
                continue;
            }

            _awaitedBytes = prefixBytes + length;
            if (_end - _start < _awaitedBytes)
                break;

            message = _buffer.AsMemory(_start + prefixBytes, (int)length);
            _start += (int)_awaitedBytes;
            _awaitedBytes = 0;
            if (length > RetainedBytes)
                LeaveBufferToMessage();
            return true;
        }

        if (_start == _end && _buffer.Length > RetainedBytes)
            (_buffer, _start, _end) = ([], 0, 0);

        message = default;
        return false;
    }

    /// <summary>Forgets an unfinished message.</summary>
    /// <returns>Whether there was one.</returns>
    public bool DiscardRest()
    {
        var hadRest = _start < _end;
        (_start, _end, _awaitedBytes, _bytesToSkip) = (0, 0, 0, 0);
        return hadRest;
    }

    private bool TryReadPrefix(out long length, out int prefixBytes)
    {
        var skipped = (int)Math.Min(_bytesToSkip, _end - _start);
        _start += skipped;
        _bytesToSkip -= skipped;
        return Framing.TryReadPrefix(_buffer.AsSpan(_start.._end), out length, out prefixBytes);
    }

    /// <summary>Moves what follows the message into a buffer of its own, so that the message may be kept.</summary>
    private void LeaveBufferToMessage()
    {
        var rest = _buffer.AsSpan(_start.._end);
        var buffer = rest.IsEmpty ? [] : GC.AllocateUninitializedArray<byte>(rest.Length);
        rest.CopyTo(buffer);
        (_buffer, _start, _end) = (buffer, 0, buffer.Length);
    }

    private void MakeRoom(int packetBytes)
    {
        if (_end + packetBytes <= _buffer.Length)
            return;

        var waiting = _buffer.AsSpan(_start.._end);
        var needed = waiting.Length + packetBytes;
        if (needed > _buffer.Length)
        {
            var enoughForMessage = Math.Max(needed, _awaitedBytes) + packetBytes;
            _buffer = GC.AllocateUninitializedArray<byte>((int)Math.Min((long)needed * GrowthFactor, enoughForMessage));
        }

        waiting.CopyTo(_buffer);
        (_start, _end) = (0, waiting.Length);
    }
}

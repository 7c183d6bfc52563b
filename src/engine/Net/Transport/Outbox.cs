using System.Buffers;

namespace Ostrevin.Engine.Net.Transport;

/// <summary>
/// The bytes of one channel that wait to be sent. Packets are cut from them without regard to where messages end,
/// so small messages share a packet and a large one spans many.
/// </summary>
internal sealed class Outbox
{
    private const int BlockBytes = 64 * 1024;

    private readonly Queue<byte[]> _blocks = [];
    private byte[] _lastBlock = [];
    private int _writeOffset;
    private int _readOffset;

    public long WaitingBytes { get; private set; }

    public void Add(ReadOnlySpan<byte> head, ReadOnlySpan<byte> body)
    {
        Span<byte> prefix = stackalloc byte[Framing.MaxPrefixBytes];
        Append(prefix[..Framing.WritePrefix(prefix, head.Length + body.Length)]);
        Append(head);
        Append(body);
    }

    /// <summary>Moves the oldest bytes into a packet and returns the part of it that they fill.</summary>
    public Span<byte> Take(Span<byte> packet)
    {
        packet = packet[..(int)Math.Min(packet.Length, WaitingBytes)];
        for (var rest = packet; !rest.IsEmpty;)
        {
            var block = _blocks.Peek();
            var count = Math.Min(rest.Length, block.Length - _readOffset);
            block.AsSpan(_readOffset, count).CopyTo(rest);
            rest = rest[count..];
            _readOffset += count;
            WaitingBytes -= count;

            if (WaitingBytes == 0)
                (_readOffset, _writeOffset) = (0, 0);
            else if (_readOffset == block.Length)
                ReleaseFirstBlock();
        }

        return packet;
    }

    private void Append(ReadOnlySpan<byte> bytes)
    {
        WaitingBytes += bytes.Length;
        while (!bytes.IsEmpty)
        {
            if (_writeOffset == _lastBlock.Length)
            {
                _blocks.Enqueue(_lastBlock = ArrayPool<byte>.Shared.Rent(BlockBytes));
                _writeOffset = 0;
            }

            var count = Math.Min(bytes.Length, _lastBlock.Length - _writeOffset);
            bytes[..count].CopyTo(_lastBlock.AsSpan(_writeOffset));
            bytes = bytes[count..];
            _writeOffset += count;
        }
    }

    private void ReleaseFirstBlock()
    {
        ArrayPool<byte>.Shared.Return(_blocks.Dequeue());
        _readOffset = 0;
    }
}

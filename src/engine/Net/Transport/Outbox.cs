using System.Buffers;
using System.Runtime.InteropServices;

namespace Ostrevin.Engine.Net.Transport;

/// <summary>
/// The bytes of one channel that wait to be sent. Packets are cut from them without regard to where messages end,
/// so small messages share a packet and a large one spans many.
/// </summary>
internal sealed class Outbox
{
    private const int BlockBytes = 64 * 1024;

    /// <summary>The oldest bytes: pooled blocks that are closed, and bodies that were handed over whole.</summary>
    private readonly Queue<Segment> _closed = [];

    /// <summary>The pooled block that small messages are copied into, after all closed segments.</summary>
    private byte[] _open = [];
    private int _openWritten;

    /// <summary>How far the first segment, or the open block when none is closed, has been taken.</summary>
    private int _readOffset;

    public long WaitingBytes { get; private set; }

    public void Add(ReadOnlySpan<byte> head, ReadOnlySpan<byte> body)
    {
        AppendPrefix(head.Length + body.Length);
        Append(head);
        Append(body);
    }

    /// <summary>
    /// Queues a message whose body is sent from where it lies, so that a huge one costs no copy; the caller must leave
    /// the body untouched from then on.
    /// </summary>
    public void Add(ReadOnlySpan<byte> head, ReadOnlyMemory<byte> handedOverBody)
    {
        if (!MemoryMarshal.TryGetArray(handedOverBody, out var body) || body.Count < BlockBytes)
        {
            Add(head, handedOverBody.Span);
            return;
        }

        AppendPrefix(head.Length + body.Count);
        Append(head);
        CloseOpenBlock();
        _closed.Enqueue(new Segment(body, IsPooled: false));
        WaitingBytes += body.Count;
    }

    /// <summary>Moves the oldest bytes into a packet and returns the part of it that they fill.</summary>
    public Span<byte> Take(Span<byte> packet)
    {
        packet = packet[..(int)Math.Min(packet.Length, WaitingBytes)];
        for (var rest = packet; !rest.IsEmpty;)
        {
            var oldest = _closed.TryPeek(out var first) ? first.Bytes : new ArraySegment<byte>(_open, 0, _openWritten);
            var count = Math.Min(rest.Length, oldest.Count - _readOffset);
            oldest.AsSpan(_readOffset, count).CopyTo(rest);
            rest = rest[count..];
            _readOffset += count;
            WaitingBytes -= count;

            if (WaitingBytes == 0)
                ReleaseClosed();
            else if (_readOffset == oldest.Count)
                ReleaseFirst();
        }

        return packet;
    }

    private void AppendPrefix(int length)
    {
        Span<byte> prefix = stackalloc byte[Framing.MaxPrefixBytes];
        Append(prefix[..Framing.WritePrefix(prefix, length)]);
    }

    private void Append(ReadOnlySpan<byte> bytes)
    {
        WaitingBytes += bytes.Length;
        while (!bytes.IsEmpty)
        {
            if (_openWritten == _open.Length)
            {
                CloseOpenBlock();
                _open = ArrayPool<byte>.Shared.Rent(BlockBytes);
            }

            var count = Math.Min(bytes.Length, _open.Length - _openWritten);
            bytes[..count].CopyTo(_open.AsSpan(_openWritten));
            bytes = bytes[count..];
            _openWritten += count;
        }
    }

    /// <summary>Puts the open block in line, so that what comes next follows its bytes.</summary>
    private void CloseOpenBlock()
    {
        if (_openWritten > 0)
            _closed.Enqueue(new Segment(new ArraySegment<byte>(_open, 0, _openWritten), IsPooled: true));
        else if (_open.Length > 0)
            ArrayPool<byte>.Shared.Return(_open);

        (_open, _openWritten) = ([], 0);
    }

    private void ReleaseFirst()
    {
        var first = _closed.Dequeue();
        if (first.IsPooled)
            ArrayPool<byte>.Shared.Return(first.Bytes.Array!);
        _readOffset = 0;
    }

    /// <summary>Once everything is taken, the open block is used again from its start.</summary>
    private void ReleaseClosed()
    {
        while (_closed.Count > 0)
            ReleaseFirst();
        (_readOffset, _openWritten) = (0, 0);
    }

    private readonly record struct Segment(ArraySegment<byte> Bytes, bool IsPooled);
}

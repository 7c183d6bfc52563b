using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ostrevin.Engine.Net.Serialization;

/// <summary>Appends values, little-endian, to a buffer that grows as needed and can be reused.</summary>
public sealed class BufferWriter(int capacity = 256)
{
    private byte[] _bytes = GC.AllocateUninitializedArray<byte>(Math.Max(capacity, 0));

    public int Length { get; private set; }

    /// <summary>Valid until the next write.</summary>
    public ReadOnlySpan<byte> Written => _bytes.AsSpan(0, Length);

    /// <inheritdoc cref="Written"/>
    public ReadOnlyMemory<byte> WrittenMemory => _bytes.AsMemory(0, Length);

    public void Clear() => Length = 0;

    public byte[] ToArray() => Written.ToArray();

    /// <summary>Hands over what was written, without a copy if it fills the buffer exactly, and starts afresh.</summary>
    public byte[] Detach()
    {
        var written = Length == _bytes.Length ? _bytes : ToArray();
        (_bytes, Length) = ([], 0);
        return written;
    }

    /// <summary>A number, enumeration, vector, colour or bare GUID, as it lies in memory.</summary>
    public void Write<T>(in T value) where T : unmanaged => MemoryMarshal.Write(Append(Unsafe.SizeOf<T>()), in value);

    /// <summary>The count of UTF-16 units, then the units.</summary>
    public void Write(string text) => WriteArray(text.AsSpan());

    /// <summary>The count, then the elements.</summary>
    public void WriteArray<T>(ReadOnlySpan<T> values) where T : unmanaged
    {
        Write(values.Length);
        WriteBytes(MemoryMarshal.AsBytes(values));
    }

    /// <summary>The bytes alone, without a count.</summary>
    public void WriteBytes(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Append(bytes.Length));

    /// <summary>Seven bits to a byte, so that a small number takes one.</summary>
    public void WritePacked(ulong value)
    {
        for (; value >= 0x80; value >>= 7)
            Write((byte)(value | 0x80));

        Write((byte)value);
    }

    /// <summary>Packed with the sign in the lowest bit, so that a small negative number is short too.</summary>
    public void WritePackedSigned(long value) => WritePacked((ulong)((value << 1) ^ (value >> 63)));

    /// <summary>Extends the buffer by <paramref name="count"/> bytes for the caller to fill.</summary>
    public Span<byte> Append(int count)
    {
        if (count > _bytes.Length - Length)
            Grow(checked(Length + count));

        var space = _bytes.AsSpan(Length, count);
        Length += count;
        return space;
    }

    private void Grow(int needed)
    {
        var larger = GC.AllocateUninitializedArray<byte>(Math.Max(needed, (int)Math.Min(2L * _bytes.Length, Array.MaxLength)));
        Written.CopyTo(larger);
        _bytes = larger;
    }
}

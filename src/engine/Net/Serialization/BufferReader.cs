using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ostrevin.Engine.Net.Serialization;

/// <summary>Reads what a <see cref="BufferWriter"/> wrote, and trusts none of it.</summary>
/// <remarks>
/// Whatever does not fit the bytes that are left throws <see cref="InvalidDataException"/> before anything is
/// allocated.
/// </remarks>
public sealed class BufferReader(ReadOnlyMemory<byte> bytes = default)
{
    private const int MaxPackedBits = 64;

    private ReadOnlyMemory<byte> _bytes = bytes;
    private int _position;

    public int Position
    {
        get => _position;
        set
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)value, (uint)_bytes.Length);
            _position = value;
        }
    }

    public int Remaining => _bytes.Length - _position;

    /// <summary>
    /// Whether a NaN or an infinity among the floats that are read throws <see cref="NotFiniteNumberException"/>.
    /// </summary>
    public bool RequiresFinite { get; set; }

    /// <summary>Starts over on other bytes.</summary>
    public void Reset(ReadOnlyMemory<byte> bytes) => (_bytes, _position) = (bytes, 0);

    /// <inheritdoc cref="BufferWriter.Write{T}"/>
    public T Read<T>() where T : unmanaged =>
        typeof(T) == typeof(bool)
            ? Unsafe.BitCast<bool, T>(Read<byte>() != 0)
            : MemoryMarshal.Read<T>(ReadValues<T>(Unsafe.SizeOf<T>()));

    public string ReadString() => new(MemoryMarshal.Cast<byte, char>(ReadBytes(ReadCount(sizeof(char)) * sizeof(char))));

    public T[] ReadArray<T>() where T : unmanaged
    {
        var values = GC.AllocateUninitializedArray<T>(ReadCount(Unsafe.SizeOf<T>()));
        var target = MemoryMarshal.AsBytes(values.AsSpan());
        ReadValues<T>(target.Length).CopyTo(target);
        return values;
    }

    /// <summary>Reads the count of a sequence whose elements each take at least <paramref name="minElementBytes"/>.</summary>
    public int ReadCount(int minElementBytes)
    {
        var count = Read<int>();
        if (count < 0 || (long)count * minElementBytes > Remaining)
            throw new InvalidDataException($"A count of {count} does not fit the {Remaining} bytes that are left.");

        return count;
    }

    /// <summary>The next bytes, in place.</summary>
    public ReadOnlySpan<byte> ReadBytes(int count) => ReadMemory(count).Span;

    /// <inheritdoc cref="ReadBytes"/>
    public ReadOnlyMemory<byte> ReadMemory(int count)
    {
        if ((uint)count > (uint)Remaining)
            throw new InvalidDataException($"{count} bytes were expected, but only {Remaining} are left.");

        _position += count;
        return _bytes.Slice(_position - count, count);
    }

    public ulong ReadPacked()
    {
        ulong value = 0;
        for (var shift = 0; shift < MaxPackedBits; shift += 7)
        {
            var next = Read<byte>();
            value |= (ulong)(next & 0x7F) << shift;
            if (next < 0x80)
                return value;
        }

        throw new InvalidDataException("A packed integer does not end.");
    }

    public long ReadPackedSigned()
    {
        var packed = ReadPacked();
        return (long)(packed >> 1) ^ -(long)(packed & 1);
    }

    private ReadOnlySpan<byte> ReadValues<T>(int byteCount)
    {
        var values = ReadBytes(byteCount);
        if (RequiresFinite)
            Floats.RequireFinite<T>(values);

        return values;
    }
}

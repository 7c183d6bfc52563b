using System.Runtime.InteropServices;
using Ostrevin.Engine.Graphics.Device;

namespace Ostrevin.Engine.Graphics.Compute;

/// <summary>An array of equal elements that shaders read and write as a buffer block; it starts out as zeros.</summary>
public sealed class GpuBuffer : GraphicsResource, IDisposable
{
    private readonly byte[] _written;
    private int _unsentBytes;

    /// <param name="stride">The size of one element in bytes.</param>
    public GpuBuffer(int count, int stride)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(stride);
        (Count, Stride) = (count, stride);
        _written = new byte[checked(count * stride)];
    }

    public int Count { get; }

    public int Stride { get; }

    /// <summary>What the program has written, without anything that shaders wrote since.</summary>
    public ReadOnlySpan<byte> Written => _written;

    /// <summary>Replaces the start of the buffer.</summary>
    public void Write<T>(ReadOnlySpan<T> elements) where T : unmanaged
    {
        var bytes = MemoryMarshal.AsBytes(elements);
        bytes.CopyTo(_written);
        _unsentBytes = Math.Max(_unsentBytes, bytes.Length);
    }

    /// <summary>Waits for the GPU and fetches the start of the buffer.</summary>
    public void Read<T>(Span<T> elements) where T : unmanaged =>
        GraphicsDevice.Require().Upload(this).Read(MemoryMarshal.AsBytes(elements));

    public void Dispose() => DestroyImmediate();

    /// <summary>The bytes written since the last call.</summary>
    internal ReadOnlySpan<byte> TakeChanges()
    {
        var changes = Written[.._unsentBytes];
        _unsentBytes = 0;
        return changes;
    }
}

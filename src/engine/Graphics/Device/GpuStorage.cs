/*
 * Holds a buffer's bytes in an OpenGL buffer, whose size is fixed by what had been written when
 * the storage was made; Update sends later changes and Read copies the bytes back.
 */
using Ostrevin.Engine.Graphics.Compute;
using Silk.NET.OpenGL;

namespace Ostrevin.Engine.Graphics.Device;

/// <summary>The memory of a <see cref="GpuBuffer"/> on the GPU.</summary>
internal sealed class GpuStorage : GpuCopy
{
    public GpuStorage(GraphicsDevice device, GpuBuffer buffer)
        : base(device, buffer)
    {
        Name = Gl.GenBuffer();
        Gl.BindBuffer(BufferTargetARB.CopyWriteBuffer, Name);
        Gl.BufferData(BufferTargetARB.CopyWriteBuffer, buffer.Written, BufferUsageARB.DynamicDraw);
    }

    public uint Name { get; }

    public GpuStorage Update(GpuBuffer buffer)
    {
        if (buffer.TakeChanges() is { IsEmpty: false } changes)
        {
            Gl.BindBuffer(BufferTargetARB.CopyWriteBuffer, Name);
            // The changes land at offset 0, so they must begin at the buffer's first byte and fit
            // the size set in the constructor.
            Gl.BufferSubData(BufferTargetARB.CopyWriteBuffer, 0, changes);
        }

        return this;
    }

    public void Read(Span<byte> destination)
    {
        Gl.BindBuffer(BufferTargetARB.CopyReadBuffer, Name);
        // Waits for the GPU's pending writes to the buffer; the span's length decides how much is
        // read.
        Gl.GetBufferSubData(BufferTargetARB.CopyReadBuffer, 0, destination);
    }

    protected override void Delete() => Gl.DeleteBuffer(Name);
}

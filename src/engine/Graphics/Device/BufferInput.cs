/*
 * Binds a storage block to the GPU memory of the buffer that its value holds, after sending the
 * buffer's pending changes.
 */
using Ostrevin.Engine.Graphics.Compute;
using Ostrevin.Engine.Graphics.Materials;
using Silk.NET.OpenGL;

namespace Ostrevin.Engine.Graphics.Device;

/// <summary>A buffer block, known by the name of the block.</summary>
internal sealed class BufferInput(GraphicsDevice device, string name, uint binding) : ProgramInput(name)
{
    public override void Set(in ShaderValue value)
    {
        // Anything but a live buffer gives 0, which leaves the block unbound.
        var storage = value.Resource is GpuBuffer { IsDestroyed: false } buffer ? device.Upload(buffer).Name : 0;
        device.Gl.BindBufferBase(BufferTargetARB.ShaderStorageBuffer, binding, storage);
    }
}

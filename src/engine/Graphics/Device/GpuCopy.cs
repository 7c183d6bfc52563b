using Silk.NET.OpenGL;

namespace Ostrevin.Engine.Graphics.Device;

/// <summary>The OpenGL objects behind one <see cref="GraphicsResource"/>.</summary>
internal abstract class GpuCopy
{
    private readonly GraphicsDevice _device;
    private readonly WeakReference<GraphicsResource> _owner;

    protected GpuCopy(GraphicsDevice device, GraphicsResource owner)
    {
        ObjectDisposedException.ThrowIf(owner.IsDestroyed, owner);
        _device = device;
        _owner = new WeakReference<GraphicsResource>(owner);
        owner.GpuCopy = this;
        device.Copies.Add(this);
    }

    public bool IsOrphan => !_owner.TryGetTarget(out _);

    protected GL Gl => _device.Gl;

    public void Release()
    {
        Delete();
        Disown();
        _device.Copies.Remove(this);
    }

    /// <summary>Makes the owner forget this copy, whose objects have gone with their context.</summary>
    public void Disown()
    {
        if (_owner.TryGetTarget(out var owner))
            owner.GpuCopy = null;
    }

    protected abstract void Delete();
}

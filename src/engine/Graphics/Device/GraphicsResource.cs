namespace Ostrevin.Engine.Graphics.Device;

/// <summary>Something that gets a copy on the GPU when first used, and gives it up when destroyed or collected.</summary>
public abstract class GraphicsResource : EngineObject
{
    private protected GraphicsResource()
    {
    }

    internal GpuCopy? GpuCopy { get; set; }

    /// <summary>Frees the GPU's copy; the next use makes a new one.</summary>
    public void Release() => GpuCopy?.Release();

    protected override void OnDestroyed() => Release();
}

/*
 * Holds the state shared by all that uses the OpenGL context, and tracks the GPU copies in it.
 * Callers get the device from Require, which opens it on first need, and pass resources to Upload,
 * which finds or makes the copy and brings it up to date. Each frame begins by completing the
 * readbacks that have arrived and freeing copies whose owners were collected. Close fails the
 * remaining readbacks and detaches the owners, so that a later Require starts afresh.
 */
using Ostrevin.Engine.Graphics.Compute;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Engine.Platform.Windowing;
using Silk.NET.OpenGL;
using Texture = Ostrevin.Engine.Graphics.Textures.Texture;

namespace Ostrevin.Engine.Graphics.Device;

/// <summary>The OpenGL context and everything that lives in it, opened by the first thing that draws or computes.</summary>
internal sealed class GraphicsDevice
{
    private int _collectionsAtLastSweep;

    private GraphicsDevice(GLContext context)
    {
        Gl = GL.GetApi(context.GetProcAddress);
        MaxSamples = Gl.GetInteger(GLEnum.MaxSamples);
        IsSoftware = Gl.GetStringS(StringName.Renderer) is { } name && (name.Contains("llvmpipe") || name.Contains("softpipe"));
        FiltersAnisotropically = !IsSoftware && Gl.IsExtensionPresent("EXT_texture_filter_anisotropic");
        // Rows carry no padding: 5 pixels of 3 bytes take 15, where OpenGL's default alignment of
        // 4 would step 16.
        Gl.PixelStore(PixelStoreParameter.UnpackAlignment, 1);
        Gl.PixelStore(PixelStoreParameter.PackAlignment, 1);
        Gl.Enable(EnableCap.TextureCubeMapSeamless);
        GpuMesh.SetDefaultsOfAbsentChannels(Gl);

        // These receive a device still under construction, so Gl must be set by now: ProgramCache
        // reads it at once.
        Programs = new ProgramCache(this);
        Rasterizer = new Rasterizer(this);
        Targets = new RenderTargets(this);
        DepthValues = new DepthValueSampler(Gl);
    }

    /// <summary>The device, if anything has needed it so far.</summary>
    public static GraphicsDevice? Opened { get; private set; }

    public GL Gl { get; }

    public int MaxSamples { get; }

    /// <summary>Whether the CPU does the GPU's work, so that every pixel is dear.</summary>
    public bool IsSoftware { get; }

    public bool FiltersAnisotropically { get; }

    public ProgramCache Programs { get; }

    public Rasterizer Rasterizer { get; }

    public RenderTargets Targets { get; }

    public DepthValueSampler DepthValues { get; }

    public HashSet<GpuCopy> Copies { get; } = [];

    public List<Readback> Readbacks { get; } = [];

    public static GraphicsDevice Require()
    {
        var context = GLContext.Require();
        return Opened ??= new GraphicsDevice(context);
    }

    /// <summary>
    /// A new copy stores itself in the mesh's GpuCopy, so the next call finds it.
    /// </summary>
    public GpuMesh Upload(Mesh mesh) => ((GpuMesh?)mesh.GpuCopy ?? new GpuMesh(this, mesh)).Update(mesh);

    /// <summary>
    /// A render texture goes to the other overload, as its copy has to be a GpuTarget.
    /// </summary>
    public GpuTexture Upload(Texture texture) => texture is RenderTexture target
        ? Upload(target)
        : ((GpuTexture?)texture.GpuCopy ?? new GpuTexture(this, texture)).Update(texture);

    public GpuTarget Upload(RenderTexture texture)
    {
        var target = (GpuTarget?)texture.GpuCopy ?? new GpuTarget(this, texture);
        target.Update(texture);
        return target;
    }

    public GpuStorage Upload(GpuBuffer buffer) => ((GpuStorage?)buffer.GpuCopy ?? new GpuStorage(this, buffer)).Update(buffer);

    [OnLoad(LoadPhase.SubsystemRegistration)]
    internal static void Install()
    {
        // Opened is read when a frame begins, so nothing happens before a device exists, and a
        // later device is picked up too.
        FrameLoop.Add(FrameStage.Input, () => Opened?.BeginFrame());
        Runtime.Stopped += () => Opened?.Close();
    }

    private void BeginFrame()
    {
        Readbacks.RemoveAll(static readback => readback.TryFinish());
        ReleaseOrphans();
    }

    private void ReleaseOrphans()
    {
        // An owner can only vanish in a collection, and a collection of any generation raises this
        // count, so an unchanged count means no new orphans.
        var collections = GC.CollectionCount(generation: 0);
        if (collections == _collectionsAtLastSweep)
            return;

        _collectionsAtLastSweep = collections;
        foreach (var copy in Copies)
        {
            // Release takes the copy out of Copies, which a HashSet allows during a foreach.
            if (copy.IsOrphan)
                copy.Release();
        }
    }

    private void Close()
    {
        Opened = null;
        // No later frame would finish these, and code awaiting them would wait forever.
        Readbacks.ForEach(readback => readback.Fail());
        foreach (var copy in Copies)
            copy.Disown();
    }
}

/*
 * Adds to a texture what drawing into it needs: a depth buffer where asked for and, with
 * multisampling, a buffer of samples. A shadow map has neither, as its texture is itself the depth
 * attachment. Where there are samples, draws leave the texture untouched until the samples are
 * resolved into it.
 */
using Ostrevin.Engine.Graphics.Textures;
using Silk.NET.OpenGL;

namespace Ostrevin.Engine.Graphics.Device;

/// <summary>A render texture on the GPU, with its depth buffer and the samples that are drawn in its stead.</summary>
internal sealed class GpuTarget : GpuTexture
{
    private readonly bool _isShadowMap;
    private readonly uint _depthBuffer;
    private readonly uint _sampleBuffer;

    public GpuTarget(GraphicsDevice device, RenderTexture texture)
        : base(device, texture)
    {
        _isShadowMap = texture.Format == TextureFormat.Depth;
        // A wish for 8 samples on a device that has at most 4 gives 4, and 0 means plain storage.
        // The depth buffer shares the count, since unequal counts make a framebuffer incomplete.
        var samples = texture.Samples > 1 && !_isShadowMap ? Math.Min(texture.Samples, device.MaxSamples) : 0;
        if (samples > 0)
            _sampleBuffer = CreateBuffer(Format.Storage);
        if (texture.HasDepth && !_isShadowMap)
            _depthBuffer = CreateBuffer(GLEnum.DepthComponent32f);

        uint CreateBuffer(GLEnum storage)
        {
            var buffer = Gl.GenRenderbuffer();
            Gl.BindRenderbuffer(GLEnum.Renderbuffer, buffer);
            Gl.RenderbufferStorageMultisample(
                GLEnum.Renderbuffer, (uint)samples, storage, (uint)texture.Width, (uint)texture.Height);
            return buffer;
        }
    }

    public bool IsMultisampled => _sampleBuffer != 0;

    /// <summary>Attaches what draws go into: the colour, or the samples that stand for it, and the depth.</summary>
    public void AttachForDrawing(GLEnum framebuffer, CubeFace face)
    {
        // A name of 0 detaches what an earlier target left here. The texture must be attached
        // last, or the depth line would take a shadow map off again.
        Gl.FramebufferRenderbuffer(framebuffer, GLEnum.ColorAttachment0, GLEnum.Renderbuffer, _sampleBuffer);
        Gl.FramebufferRenderbuffer(framebuffer, GLEnum.DepthAttachment, GLEnum.Renderbuffer, _depthBuffer);
        if (!IsMultisampled)
            AttachTexture(framebuffer, _isShadowMap ? GLEnum.DepthAttachment : GLEnum.ColorAttachment0, face);
    }

    public void AttachTexture(GLEnum framebuffer, GLEnum attachment, CubeFace face = default) =>
        Gl.FramebufferTexture2D(framebuffer, attachment, Picture(face), Name, 0);

    protected override void Delete()
    {
        base.Delete();
        // OpenGL skips names of 0.
        Gl.DeleteRenderbuffers([_depthBuffer, _sampleBuffer]);
    }
}

using Ostrevin.Engine.Graphics.Textures;
using Silk.NET.OpenGL;

namespace Ostrevin.Engine.Graphics.Device;

/// <summary>Chooses where draws go, and clears and copies what is there.</summary>
internal sealed class RenderTargets(GraphicsDevice device)
{
    private readonly GL _gl = device.Gl;
    private readonly uint _drawing = device.Gl.GenFramebuffer();
    private readonly uint _copySource = device.Gl.GenFramebuffer();
    private readonly uint _copyDestination = device.Gl.GenFramebuffer();
    private (RenderTexture Texture, CubeFace Face)? _current;

    /// <summary>The pixels of the current texture that draws may have changed.</summary>
    private PixelRect _drawnArea;

    /// <summary>Directs draws into a texture, and their second output into another, until <see cref="End"/>.</summary>
    public void Begin(RenderTexture texture, CubeFace face = default, RenderTexture? second = null)
    {
        End();
        (_current, _drawnArea) = ((texture, face), texture.Area);
        _gl.BindFramebuffer(GLEnum.Framebuffer, _drawing);
        device.Upload(texture).AttachForDrawing(GLEnum.Framebuffer, face);
        AttachSecond(second);
        _gl.Enable(EnableCap.FramebufferSrgb);
        Confine(texture.Area);
    }

    /// <summary>Directs draws into the window, where colours are written and blended without sRGB conversion.</summary>
    public void BeginWindow(PixelRect area)
    {
        End();
        _gl.BindFramebuffer(GLEnum.Framebuffer, 0);
        _gl.Disable(EnableCap.FramebufferSrgb);
        Confine(area);
    }

    /// <summary>Completes the current texture, so that it can be sampled and read.</summary>
    public void End()
    {
        if (_current is not var (texture, face))
            return;

        _current = null;
        texture.Version++;
        if (texture.GpuCopy is GpuTarget { IsMultisampled: true } target)
            Resolve(target, _drawnArea, face);
        DetachAll(_drawing);
    }

    /// <summary>Fits the picture into a rectangle of the target and leaves the rest alone.</summary>
    public void Confine(PixelRect area)
    {
        _gl.Viewport(area.X, area.Y, (uint)area.Width, (uint)area.Height);
        Clip(area);
    }

    /// <summary>Keeps draws and clears to a region of the current texture, and everything else in it as it is.</summary>
    public void Limit(PixelRect region)
    {
        _drawnArea = _drawnArea.Intersect(region);
        Clip(_drawnArea);
    }

    public void Clip(PixelRect area)
    {
        _gl.Enable(EnableCap.ScissorTest);
        _gl.Scissor(area.X, area.Y, (uint)area.Width, (uint)area.Height);
    }

    /// <param name="color">An sRGB colour, or none to keep the colour.</param>
    public void Clear(Color? color, bool depth)
    {
        var (r, g, b, a) = color.GetValueOrDefault().ToLinear();
        device.Rasterizer.Forget();
        _gl.DepthMask(true);
        _gl.ClearColor(r, g, b, a);
        _gl.Clear((color is null ? 0 : ClearBufferMask.ColorBufferBit) | (depth ? ClearBufferMask.DepthBufferBit : 0));
    }

    /// <summary>Copies stored values from a region of one texture to the bottom left of another, or of the window.</summary>
    /// <param name="at">Where in the destination the region goes, if not to its bottom left.</param>
    public void Copy(RenderTexture source, PixelRect region, RenderTexture? destination, (int X, int Y) at = default)
    {
        _gl.BindFramebuffer(GLEnum.ReadFramebuffer, _copySource);
        _gl.BindFramebuffer(GLEnum.DrawFramebuffer, destination is null ? 0 : _copyDestination);
        device.Upload(source).AttachTexture(GLEnum.ReadFramebuffer, GLEnum.ColorAttachment0);
        if (destination is not null)
        {
            device.Upload(destination).AttachTexture(GLEnum.DrawFramebuffer, GLEnum.ColorAttachment0);
            destination.Version++;
        }

        _gl.Disable(EnableCap.FramebufferSrgb);
        Blit(region, to: at);
        DetachAll(_copySource);
    }

    private void AttachSecond(RenderTexture? second)
    {
        if (second is not null)
        {
            device.Upload(second).AttachTexture(GLEnum.Framebuffer, GLEnum.ColorAttachment1);
            second.Version++;
        }

        _gl.DrawBuffers([GLEnum.ColorAttachment0, second is null ? GLEnum.None : GLEnum.ColorAttachment1]);
    }

    private void Resolve(GpuTarget target, PixelRect area, CubeFace face)
    {
        _gl.BindFramebuffer(GLEnum.DrawFramebuffer, _copyDestination);
        target.AttachTexture(GLEnum.DrawFramebuffer, GLEnum.ColorAttachment0, face);
        Blit(area, to: (area.X, area.Y));
    }

    private void Blit(PixelRect region, (int X, int Y) to)
    {
        _gl.Disable(EnableCap.ScissorTest);
        _gl.BlitFramebuffer(
            region.X, region.Y, region.XMax, region.YMax, to.X, to.Y, to.X + region.Width, to.Y + region.Height,
            ClearBufferMask.ColorBufferBit, GLEnum.Nearest);
        DetachAll(_copyDestination);
    }

    // A texture that stays attached would keep its memory after it has been deleted.
    private void DetachAll(uint framebuffer)
    {
        _gl.BindFramebuffer(GLEnum.DrawFramebuffer, framebuffer);
        ReadOnlySpan<GLEnum> attachments = [GLEnum.ColorAttachment0, GLEnum.ColorAttachment1, GLEnum.DepthAttachment];
        foreach (var attachment in attachments)
            _gl.FramebufferRenderbuffer(GLEnum.DrawFramebuffer, attachment, GLEnum.Renderbuffer, 0);
    }
}

/*
 * Replays the objects of an already rendered frame with bare GL calls, as a baseline for the
 * renderer's cost. The constructor copies colours and poses out of the renderers, looks up
 * uniforms in the program that is current at that moment and builds a framebuffer of its own. Draw
 * binds neither program nor mesh, so a frame must have run before construction, and frames run
 * between draws must leave the same state bound.
 */
using System.Runtime.InteropServices;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Platform.Windowing;
using Silk.NET.OpenGL;

namespace Ostrevin.Benchmarks.Drawing;

/// <summary>Repeats a frame's draws in plain OpenGL, with the program, mesh and state that the frame left bound.</summary>
internal sealed unsafe class BareDrawLoop : IDisposable
{
    private readonly GL _gl = GL.GetApi(GLContext.Require().GetProcAddress);
    private readonly (Vector4 Color, Matrix4x4[] Poses)[] _batches;
    private readonly uint _indexCount;
    private readonly uint _framebuffer;
    private readonly int _color;
    private readonly int _pose;

    public BareDrawLoop(List<MeshRenderer> renderers, uint size)
    {
        // Poses are copied here, so objects moved later are still drawn where they stood. Grouping
        // by material means the colour is set once per batch.
        _batches = [.. renderers
            .GroupBy(renderer => renderer.SharedMaterial!, renderer => renderer.Transform.LocalToWorld)
            .Select(batch => (batch.Key.Color.ToVector4(), batch.ToArray()))];
        // The first mesh's index count serves all draws, so the renderers must share one mesh.
        _indexCount = (uint)renderers[0].Mesh!.Triangles.Length;

        var program = (uint)_gl.GetInteger(GLEnum.CurrentProgram);
        (_color, _pose) = (_gl.GetUniformLocation(program, "_BaseColor"), _gl.GetUniformLocation(program, "_ObjectToWorld"));

        _framebuffer = _gl.GenFramebuffer();
        _gl.BindFramebuffer(GLEnum.Framebuffer, _framebuffer);
        Attach(GLEnum.ColorAttachment0, GLEnum.Srgb8Alpha8, size);
        Attach(GLEnum.DepthAttachment, GLEnum.DepthComponent32f, size);
    }

    public void Draw()
    {
        _gl.BindFramebuffer(GLEnum.Framebuffer, _framebuffer);
        _gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit);
        foreach (var (color, poses) in _batches)
        {
            _gl.Uniform4(_color, color);
            for (var i = 0; i < poses.Length; i++)
            {
                _gl.UniformMatrix4(_pose, false, MemoryMarshal.Cast<Matrix4x4, float>(poses.AsSpan(i, 1)));
                // The null is a zero offset into the bound index buffer, which must hold 16-bit
                // indices.
                _gl.DrawElements(PrimitiveType.Triangles, _indexCount, DrawElementsType.UnsignedShort, null);
            }
        }

        // Waits for the driver to complete the draws, so that a stopwatch around this method
        // includes their execution and not just their submission.
        _gl.Finish();
    }

    /// <summary>Runs other drawing to its end, as <see cref="Draw"/> does its own.</summary>
    public void Finish(Action drawing)
    {
        drawing();
        _gl.Finish();
    }

    public void Dispose() => _gl.Dispose();

    private void Attach(GLEnum attachment, GLEnum format, uint size)
    {
        // Attaches to whichever framebuffer is bound, hence the bind before the calls in the
        // constructor.
        var buffer = _gl.GenRenderbuffer();
        _gl.BindRenderbuffer(GLEnum.Renderbuffer, buffer);
        _gl.RenderbufferStorage(GLEnum.Renderbuffer, format, size, size);
        _gl.FramebufferRenderbuffer(GLEnum.Framebuffer, attachment, GLEnum.Renderbuffer, buffer);
    }
}

/*
 * Issues OpenGL draws and remembers what the last one set, so that unchanged state is skipped.
 * SetViewProjection has to run before the draws of a view, as it publishes the matrices and notes
 * whether they mirror. Draw then compares material, pass and versions with the last draw and calls
 * Prepare only when one differs, while the object's matrix is set for each draw. Code that changes
 * blending or depth state elsewhere has to call Forget, as RenderTargets.Clear does before it sets
 * the depth mask.
 */
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Meshes;
using Silk.NET.OpenGL;
using Shader = Ostrevin.Engine.Graphics.Materials.Shader;

namespace Ostrevin.Engine.Graphics.Device;

/// <summary>Draws meshes into the current target, changing as little as it can between one draw and the next.</summary>
internal sealed class Rasterizer(GraphicsDevice device)
{
    private const float DepthStepsPerOffset = 4;

    private static readonly int _viewProjection = Shader.PropertyId("_ViewProjection");
    private static readonly int _clipToDirection = Shader.PropertyId("_ClipToDirection");
    private static readonly int _eye = Shader.PropertyId("_Eye");

    private readonly GL _gl = device.Gl;
    private (Material? Material, uint Version, int Pass, uint GlobalsVersion) _prepared;
    private GpuProgram? _program;
    private PassState? _state;
    /// <summary>
    /// Null until the first draw, so that SetWinding sends the first winding whichever it is.
    /// </summary>
    private bool? _isMirrored;
    private bool _isViewMirrored;

    public void SetViewProjection(in Matrix4x4 view, in Matrix4x4 projection)
    {
        var viewProjection = view * projection;
        // True when exactly one of the two matrices mirrors, since two mirrorings cancel out.
        _isViewMirrored = view.GetDeterminant() < 0 != projection.GetDeterminant() < 0;
        Matrix4x4.Invert(view, out var viewToWorld);
        // Without its translation the view only turns, so the inverse gives places relative to the
        // eye instead of world positions.
        Matrix4x4.Invert(view with { Translation = Vector3.Zero } * projection, out var clipToDirection);

        // A parallel view has no point of view, only a direction towards the viewer.
        var isParallel = projection.M44 == 1;
        ShaderGlobals.SetVector(_eye, isParallel ? -viewToWorld.Z : viewToWorld.W);
        ShaderGlobals.SetMatrix(_viewProjection, viewProjection);
        ShaderGlobals.SetMatrix(_clipToDirection, clipToDirection);
    }

    public void Draw(Mesh mesh, int subMesh, in Matrix4x4 meshToWorld, Material material, int pass = 0)
    {
        var wanted = (material, material.Version, pass, ShaderGlobals.Version);
        if (wanted != _prepared)
            Prepare(material, pass);
        _prepared = wanted;

        SetWinding(Mirrors(meshToWorld) != _isViewMirrored);
        _program!.SetObjectToWorld(meshToWorld);
        device.Upload(mesh).Draw(subMesh);
    }

    /// <summary>Makes the next draw set everything afresh, after other code has changed the context or a texture.</summary>
    public void Forget() => (_prepared, _program, _state) = (default, null, null);

    /// <summary>
    /// The sign of the determinant of the upper 3×3 part. A scale of (-1, 1, 1) gives -1 and
    /// mirrors; (-1, -1, 1) gives 1 and does not.
    /// </summary>
    private static bool Mirrors(in Matrix4x4 matrix) =>
        Vector3.Dot(Vector3.Cross(matrix.X.AsVector3(), matrix.Y.AsVector3()), matrix.Z.AsVector3()) < 0;

    private void Prepare(Material material, int pass)
    {
        var (program, state) = device.Programs.ForPass(material, pass);
        if (program != _program)
            program.Use();
        _program = program;
        // Needed even when the program stays the same, since another material or newer globals
        // also lead here.
        program.Bind(material);

        if (state != _state)
            Apply(state);
        _state = state;
    }

    private void SetWinding(bool isMirrored)
    {
        if (isMirrored != _isMirrored)
            _gl.FrontFace(isMirrored ? FrontFaceDirection.Ccw : FrontFaceDirection.CW);
        _isMirrored = isMirrored;
    }

    private void Apply(PassState state)
    {
        Switch(EnableCap.Blend, state.Blend != PassState.Blending.Off);
        // The source colour counts in full, so it must already be multiplied by its alpha. A
        // source of 0.2 with alpha 0.5 over 0.6 gives 0.2 + 0.3 = 0.5, or 0.8 with Add.
        var kept = state.Blend == PassState.Blending.Add ? BlendingFactor.One : BlendingFactor.OneMinusSrcAlpha;
        _gl.BlendFunc(BlendingFactor.One, kept);

        Switch(EnableCap.CullFace, state.Cull != PassState.Culling.Off);
        _gl.CullFace(state.Cull == PassState.Culling.Front ? TriangleFace.Front : TriangleFace.Back);

        Switch(EnableCap.DepthTest, state.Depth != PassState.DepthUse.Off);
        _gl.DepthFunc(DepthFunction.Lequal);
        _gl.DepthMask(state.Depth == PassState.DepthUse.Write);

        Switch(EnableCap.PolygonOffsetFill, state.DepthOffset != 0);
        // An offset of 1 gives a slope factor of 1 and 4 depth units, away from the viewer; -1
        // pulls the surface closer.
        _gl.PolygonOffset(state.DepthOffset, state.DepthOffset * DepthStepsPerOffset);
    }

    private void Switch(EnableCap capability, bool on)
    {
        if (on)
            _gl.Enable(capability);
        else
            _gl.Disable(capability);
    }
}

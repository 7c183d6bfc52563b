using Ostrevin.Engine.Graphics.Device;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Textures;

namespace Ostrevin.Engine.Graphics.Rendering;

/// <summary>Drawing without a camera: steps that are recorded now and carried out, in order, by <see cref="Execute"/>.</summary>
public sealed class CommandList
{
    private readonly List<Action<GraphicsDevice>> _commands = [];

    /// <summary>Draws into a texture and its depth buffer; a second output goes into <paramref name="second"/>.</summary>
    public void SetTarget(RenderTexture target, RenderTexture? second = null) =>
        _commands.Add(device => device.Targets.Begin(target, second: second));

    /// <param name="color">An sRGB colour, or none to keep the colour.</param>
    public void ClearTarget(Color? color, bool depth = true) => _commands.Add(device => device.Targets.Clear(color, depth));

    public void SetViewProjection(Matrix4x4 view, Matrix4x4 projection) =>
        _commands.Add(device => device.Rasterizer.SetViewProjection(view, projection));

    public void SetGlobalFloat(int id, float value) => _commands.Add(_ => ShaderGlobals.SetFloat(id, value));

    public void SetGlobalVector(int id, Vector4 value) => _commands.Add(_ => ShaderGlobals.SetVector(id, value));

    public void SetGlobalMatrix(int id, Matrix4x4 value) => _commands.Add(_ => ShaderGlobals.SetMatrix(id, value));

    public void SetGlobalTexture(int id, Texture? texture) => _commands.Add(_ => ShaderGlobals.SetTexture(id, texture));

    /// <summary>Draws one sub-mesh of a renderer, if it has that sub-mesh, where the renderer then stands.</summary>
    public void DrawRenderer(Renderer renderer, Material material, int subMesh = 0, int pass = 0) => _commands.Add(device =>
    {
        if (renderer.Mesh is { } mesh && subMesh < mesh.SubMeshCount)
            device.Rasterizer.Draw(mesh, subMesh, renderer.MeshToWorld, material, pass);
    });

    /// <summary>Copies a whole texture; a target has to be set again afterwards.</summary>
    public void Copy(RenderTexture source, RenderTexture destination) => _commands.Add(device =>
    {
        device.Targets.End();
        source.CopyTo(destination, source.Area);
    });

    public void Clear() => _commands.Clear();

    /// <summary>Carries out the steps, which stay recorded.</summary>
    public void Execute()
    {
        var device = GraphicsDevice.Require();
        device.Rasterizer.Forget();
        foreach (var command in _commands)
            command(device);
        device.Targets.End();
    }
}

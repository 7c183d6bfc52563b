namespace Ostrevin.Engine.Graphics.Materials;

/// <summary>Supplies the uniforms of a draw or a dispatch ahead of the global values.</summary>
internal interface IShaderValues
{
    bool TryGet(int id, out ShaderValue value);
}

namespace Ostrevin.Engine.Graphics.Materials;

/// <summary>A value that a shader lets each of its materials choose.</summary>
public sealed record ShaderProperty(string Name, PropertyKind Kind, Vector4 Default)
{
    public int Id { get; } = Shader.PropertyId(Name);
}

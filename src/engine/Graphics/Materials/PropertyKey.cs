namespace Ostrevin.Engine.Graphics.Materials;

/// <summary>Names a shader property, by its name or by the quicker <see cref="Shader.PropertyId"/>.</summary>
public readonly record struct PropertyKey(int Id)
{
    public static implicit operator PropertyKey(int id) => new(id);

    public static implicit operator PropertyKey(string name) => new(Shader.PropertyId(name));
}

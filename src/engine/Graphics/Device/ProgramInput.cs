using Ostrevin.Engine.Graphics.Materials;

namespace Ostrevin.Engine.Graphics.Device;

/// <summary>A uniform or a buffer block of a program, known by its property ID.</summary>
internal abstract class ProgramInput(string name)
{
    public int Id { get; } = Shader.PropertyId(name);

    public abstract void Set(in ShaderValue value);
}

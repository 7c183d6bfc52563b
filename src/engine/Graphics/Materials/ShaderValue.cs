namespace Ostrevin.Engine.Graphics.Materials;

/// <summary>What is bound to a uniform: up to four numbers, or a texture, a buffer or an array of vectors.</summary>
internal readonly record struct ShaderValue(Vector4 Numbers, object? Resource = null)
{
    public ShaderValue(float number)
        : this(new Vector4(number, 0, 0, 0))
    {
    }
}

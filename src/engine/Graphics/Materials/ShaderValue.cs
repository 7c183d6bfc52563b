using System.Runtime.InteropServices;
using Ostrevin.Engine.Graphics.Compute;
using Ostrevin.Engine.Graphics.Textures;

namespace Ostrevin.Engine.Graphics.Materials;

/// <summary>What is bound to a uniform: up to four numbers, or a texture, a buffer or an array of vectors.</summary>
internal readonly record struct ShaderValue(Vector4 Numbers, object? Resource = null)
{
    public ShaderValue(float number)
        : this(new Vector4(number, 0, 0, 0))
    {
    }

    /// <summary>A hash of what a shader would see, which changes with the contents of a resource too.</summary>
    public int Fingerprint() => Resource switch
    {
        Texture texture => HashCode.Combine(texture, texture.Version, texture.Wrap, texture.Filter, texture.IsDestroyed),
        GpuBuffer buffer => HashOf(buffer.Written),
        Vector4[] vectors => HashOf(MemoryMarshal.AsBytes<Vector4>(vectors)),
        _ => Numbers.GetHashCode(),
    };

    private static int HashOf(ReadOnlySpan<byte> bytes)
    {
        var hash = new HashCode();
        hash.AddBytes(bytes);
        return hash.ToHashCode();
    }
}

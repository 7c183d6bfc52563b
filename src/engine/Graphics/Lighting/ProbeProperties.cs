using Ostrevin.Engine.Graphics.Materials;

namespace Ostrevin.Engine.Graphics.Lighting;

/// <summary>The seven shader properties that carry a light probe.</summary>
internal static class ProbeProperties
{
    private static readonly int[] _all =
        Array.ConvertAll(["_SHAr", "_SHAg", "_SHAb", "_SHBr", "_SHBg", "_SHBb", "_SHCr"], Shader.PropertyId);

    /// <summary>In the order of <see cref="SphericalHarmonicsL2.PackForShader"/>.</summary>
    public static ReadOnlySpan<int> Ids => _all;
}

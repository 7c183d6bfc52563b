using System.Runtime.CompilerServices;

namespace Ostrevin.Engine.Graphics.Lighting;

/// <summary>A light probe: how bright a white surface is for each way it can face, in nine coefficients a colour.</summary>
/// <remarks>The coefficients multiply 1, y, z, x, xy, yz, 3z² − 1, xz and x² − y² of the normal, in linear light.</remarks>
public struct SphericalHarmonicsL2 : IEquatable<SphericalHarmonicsL2>
{
    public const int ChannelCount = 3;
    public const int CoefficientCount = 9;
    public const int ShaderVectorCount = 7;

    private Values _values;

    /// <summary>The clamped cosine about a direction, scaled so that a surface facing it receives exactly 1.</summary>
    private static ReadOnlySpan<float> CosineLobe =>
        [4 / 17f, 8 / 17f, 8 / 17f, 8 / 17f, 15 / 17f, 15 / 17f, 1.25f / 17f, 15 / 17f, 3.75f / 17f];

    public float this[int channel, int coefficient]
    {
        readonly get => _values[IndexOf(channel, coefficient)];
        set => _values[IndexOf(channel, coefficient)] = value;
    }

    public static bool operator ==(SphericalHarmonicsL2 a, SphericalHarmonicsL2 b) => a.Equals(b);

    public static bool operator !=(SphericalHarmonicsL2 a, SphericalHarmonicsL2 b) => !a.Equals(b);

    /// <summary>Adds light of a linear colour that comes equally from everywhere.</summary>
    public void AddAmbientLight(Color color) => Add(0, color, 1);

    /// <summary>Adds light of a linear colour that comes from a direction.</summary>
    public void AddDirectionalLight(Vector3 towardsLight, Color color)
    {
        for (var k = 0; k < CoefficientCount; k++)
            Add(k, color, CosineLobe[k] * Term(k, towardsLight));
    }

    /// <summary>The linear colour of a white surface with this normal.</summary>
    public readonly Color Evaluate(Vector3 normal)
    {
        var sum = Vector3.Zero;
        for (var k = 0; k < CoefficientCount; k++)
            sum += new Vector3(this[0, k], this[1, k], this[2, k]) * Term(k, normal);
        return new Color(sum.X, sum.Y, sum.Z, 1);
    }

    /// <summary>Fills the vectors that shaders read as _SHAr, _SHAg, _SHAb, _SHBr, _SHBg, _SHBb and _SHCr.</summary>
    public readonly void PackForShader(Span<Vector4> vectors)
    {
        for (var c = 0; c < ChannelCount; c++)
        {
            vectors[c] = new Vector4(this[c, 3], this[c, 1], this[c, 2], this[c, 0] - this[c, 6]);
            vectors[ChannelCount + c] = new Vector4(this[c, 4], this[c, 5], 3 * this[c, 6], this[c, 7]);
        }

        vectors[ShaderVectorCount - 1] = new Vector4(this[0, 8], this[1, 8], this[2, 8], 1);
    }

    public readonly bool Equals(SphericalHarmonicsL2 other)
    {
        for (var i = 0; i < ChannelCount * CoefficientCount; i++)
        {
            if (_values[i] != other._values[i])
                return false;
        }

        return true;
    }

    public override readonly bool Equals(object? obj) => obj is SphericalHarmonicsL2 other && Equals(other);

    public override readonly int GetHashCode()
    {
        var hash = new HashCode();
        foreach (var value in _values)
            hash.Add(value);
        return hash.ToHashCode();
    }

    private static float Term(int coefficient, Vector3 d) => coefficient switch
    {
        0 => 1,
        1 => d.Y,
        2 => d.Z,
        3 => d.X,
        4 => d.X * d.Y,
        5 => d.Y * d.Z,
        6 => 3 * d.Z * d.Z - 1,
        7 => d.X * d.Z,
        _ => d.X * d.X - d.Y * d.Y,
    };

    private static int IndexOf(int channel, int coefficient)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)channel, (uint)ChannelCount, nameof(channel));
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)coefficient, (uint)CoefficientCount, nameof(coefficient));
        return channel * CoefficientCount + coefficient;
    }

    private void Add(int coefficient, Color color, float weight)
    {
        this[0, coefficient] += color.R * weight;
        this[1, coefficient] += color.G * weight;
        this[2, coefficient] += color.B * weight;
    }

    [InlineArray(ChannelCount * CoefficientCount)]
    private struct Values
    {
        private float _first;
    }
}

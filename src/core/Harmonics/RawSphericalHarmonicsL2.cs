using Ostrevin.Engine.Graphics.Lighting;
using static Ostrevin.Core.Harmonics.SHUtility;

namespace Ostrevin.Core.Harmonics;

/// <summary>A probe of raw projection coefficients, the form in which light is summed, convolved and rotated.</summary>
/// <remarks>Static operations return a new probe; those of an instance change it in place.</remarks>
public partial struct RawSphericalHarmonicsL2 : IEquatable<RawSphericalHarmonicsL2>
{
    // The clamped cosine lobe, band by band: what turns arriving radiance into irradiance.
    public const float AHat0 = MathF.PI;
    public const float AHat1 = 2 * MathF.PI / 3;
    public const float AHat2 = MathF.PI / 4;

    /// <summary>The raw coefficients, in the layout of an engine probe but not at its scale.</summary>
    public SphericalHarmonicsL2 sh;

    public RawSphericalHarmonicsL2(SphericalHarmonicsL2 engineProbe) => sh = EngineConventionToRawCoefficients(engineProbe);

    public float this[int channel, int coefficient]
    {
        readonly get => sh[channel, coefficient];
        set => sh[channel, coefficient] = value;
    }

    /// <summary>The red, green and blue of one coefficient.</summary>
    public Vector3 this[int coefficient]
    {
        readonly get => new(sh[0, coefficient], sh[1, coefficient], sh[2, coefficient]);
        set => (sh[0, coefficient], sh[1, coefficient], sh[2, coefficient]) = (value.X, value.Y, value.Z);
    }

    public static implicit operator SphericalHarmonicsL2(RawSphericalHarmonicsL2 raw) => raw.AsEngineConvention();

    public static implicit operator RawSphericalHarmonicsL2(SphericalHarmonicsL2 engineProbe) => new(engineProbe);

    public static RawSphericalHarmonicsL2 operator *(RawSphericalHarmonicsL2 raw, float factor)
    {
        ScaleBands(ref raw.sh, factor, factor, factor);
        return raw;
    }

    public static RawSphericalHarmonicsL2 operator +(RawSphericalHarmonicsL2 a, RawSphericalHarmonicsL2 b)
    {
        for (var k = 0; k < CoefficientCount; k++)
            a[k] += b[k];

        return a;
    }

    public static bool operator ==(RawSphericalHarmonicsL2 a, RawSphericalHarmonicsL2 b) => a.sh == b.sh;

    public static bool operator !=(RawSphericalHarmonicsL2 a, RawSphericalHarmonicsL2 b) => !(a == b);

    public static RawSphericalHarmonicsL2 Lerp(RawSphericalHarmonicsL2 a, RawSphericalHarmonicsL2 b, float t) =>
        new() { sh = SHUtility.Lerp(a.sh, b.sh, t) };

    public readonly SphericalHarmonicsL2 AsEngineConvention() => RawCoefficientsToEngineConvention(sh);

    public readonly SphericalHarmonicsL2 AsRaw() => sh;

    /// <summary>The function that the probe stands for, in a unit direction.</summary>
    public readonly Color Evaluate(Vector3 direction)
    {
        var sum = Vector3.Zero;
        for (var k = 0; k < CoefficientCount; k++)
            sum += this[k] * SHBasis(k, direction);

        return Color.FromVector(sum);
    }

    public void Clear() => sh = default;

    public readonly bool Equals(RawSphericalHarmonicsL2 other) => this == other;

    public override readonly bool Equals(object? obj) => obj is RawSphericalHarmonicsL2 other && this == other;

    public override readonly int GetHashCode() => sh.GetHashCode();
}

/*
 * Filters and combines probes through their coefficients alone, without sampling anything again.
 * Where an operation comes in several forms, the instance method changes its own probe, the static
 * one returns a changed copy, and the InPlace one works through a reference. Cosine convolution
 * and its inverse scale whole bands, windows are left to SHUtility, and products draw on a table
 * of triple integrals. The coefficients must be raw, not at the engine's scale.
 */
using static Ostrevin.Core.Harmonics.SHUtility;

namespace Ostrevin.Core.Harmonics;

// Convolutions, products and windows.
public partial struct RawSphericalHarmonicsL2
{
    public static void ConvolveRadianceToIrradianceInPlace(ref RawSphericalHarmonicsL2 raw) => raw.ConvolveRadianceToIrradiance();

    public static RawSphericalHarmonicsL2 ConvolveRadianceToIrradiance(RawSphericalHarmonicsL2 raw)
    {
        raw.ConvolveRadianceToIrradiance();
        return raw;
    }

    /// <summary>
    /// Multiplies bands 0, 1 and 2 by π, 2π/3 and π/4, so a constant radiance of 1 becomes an
    /// irradiance of π. A second call would scale the result again.
    /// </summary>
    public void ConvolveRadianceToIrradiance() => ScaleBands(ref sh, AHat0, AHat1, AHat2);

    public static void DeConvolveIrradianceToRadianceInPlace(ref RawSphericalHarmonicsL2 raw) =>
        raw.DeConvolveIrradianceToRadiance();

    public static RawSphericalHarmonicsL2 DeConvolveIrradianceToRadiance(RawSphericalHarmonicsL2 raw)
    {
        raw.DeConvolveIrradianceToRadiance();
        return raw;
    }

    public void DeConvolveIrradianceToRadiance() => ScaleBands(ref sh, 1 / AHat0, 1 / AHat1, 1 / AHat2);

    public static RawSphericalHarmonicsL2 Convolve(RawSphericalHarmonicsL2 raw, RawSphericalHarmonicsL2 filter)
    {
        raw.Convolve(filter);
        return raw;
    }

    /// <summary>Convolves with a filter that is symmetric about z, of which only the zonal coefficients count.</summary>
    public void Convolve(RawSphericalHarmonicsL2 filter)
    {
        for (var k = 0; k < CoefficientCount; k++)
        {
            var band = BandOf(k);
            // The zonal coefficient sits in the middle of its band, at index 0, 2 or 6. In band 2
            // the factor is thus filter[6] times √(4π/5), about 1.585.
            var zonal = band * (band + 1);
            this[k] *= filter[zonal] * MathF.Sqrt(SphereArea / (2 * band + 1));
        }
    }

    /// <summary>The product of two functions, as far as bands 0 to 2 can hold it.</summary>
    public static RawSphericalHarmonicsL2 Product(RawSphericalHarmonicsL2 a, RawSphericalHarmonicsL2 b)
    {
        RawSphericalHarmonicsL2 product = default;
        foreach (var (i, j, k, integral) in TripleProducts.NonZero)
            product[k] += a[i] * b[j] * integral;

        return product;
    }

    public void Product(RawSphericalHarmonicsL2 other) => this = Product(this, other);

    /// <summary>The integral over the sphere of the product of two functions, for red, green and blue.</summary>
    public static Vector3 IntegralOfProduct(RawSphericalHarmonicsL2 a, RawSphericalHarmonicsL2 b)
    {
        var sum = Vector3.Zero;
        // The basis is orthonormal, so cross terms integrate to zero and only matching
        // coefficients count.
        for (var k = 0; k < CoefficientCount; k++)
            sum += a[k] * b[k];

        return sum;
    }

    public readonly Vector3 IntegralOfProduct(RawSphericalHarmonicsL2 other) => IntegralOfProduct(this, other);

    public static void WindowHanningInPlace(ref RawSphericalHarmonicsL2 raw, float width) => raw.WindowHanning(width);

    /// <summary>
    /// Sets sh directly, because returning the engine-typed result would invoke the implicit
    /// conversion, which rescales it as if it were an engine probe.
    /// </summary>
    public static RawSphericalHarmonicsL2 WindowHanning(RawSphericalHarmonicsL2 raw, float width) =>
        new() { sh = SHUtility.WindowHanning(raw.sh, width) };

    public void WindowHanning(float width) => SHUtility.WindowHanningInPlace(ref sh, width);

    public static void WindowLancoszInPlace(ref RawSphericalHarmonicsL2 raw, float width) => raw.WindowLancosz(width);

    public static RawSphericalHarmonicsL2 WindowLancosz(RawSphericalHarmonicsL2 raw, float width) =>
        new() { sh = SHUtility.WindowLancosz(raw.sh, width) };

    public void WindowLancosz(float width) => SHUtility.WindowLancoszInPlace(ref sh, width);
}

using static Ostrevin.Core.Harmonics.SHUtility;

namespace Ostrevin.Core.Harmonics;

/// <summary>The Gaunt coefficients: the integrals over the sphere of each product of three basis functions.</summary>
/// <remarks>Such a product is a polynomial of degree 6 at most, which a small quadrature integrates exactly.</remarks>
internal static class TripleProducts
{
    private const int AzimuthCount = 7;
    private const float RoundingNoise = 1e-4f;

    /// <summary>The four-point Gauss-Legendre rule.</summary>
    private static readonly (float Z, float Weight)[] _rings =
        [(-0.8611363f, 0.34785485f), (-0.33998104f, 0.65214515f), (0.33998104f, 0.65214515f), (0.8611363f, 0.34785485f)];

    public static (int I, int J, int K, float Integral)[] NonZero { get; } =
    [
        .. from i in Enumerable.Range(0, CoefficientCount)
           from j in Enumerable.Range(0, CoefficientCount)
           from k in Enumerable.Range(0, CoefficientCount)
           let integral = Integrate(d => SHBasis(i, d) * SHBasis(j, d) * SHBasis(k, d))
           where MathF.Abs(integral) > RoundingNoise
           select (i, j, k, integral),
    ];

    private static float Integrate(Func<Vector3, float> polynomial)
    {
        var sum = 0f;
        foreach (var (z, weight) in _rings)
        {
            for (var step = 0; step < AzimuthCount; step++)
                sum += weight * polynomial(RawSphericalHarmonicsL2.Direction(MathF.Tau * step / AzimuthCount, z));
        }

        return sum * MathF.Tau / AzimuthCount;
    }
}

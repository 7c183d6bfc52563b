using Ostrevin.Engine.Graphics.Lighting;

namespace Ostrevin.Core.Harmonics;

/// <summary>The nine real basis functions of bands 0 to 2, and arithmetic on the engine's probes.</summary>
/// <remarks>
/// Raw coefficients are the plain projection of a function onto the basis. The engine's convention folds each basis
/// constant and the 1/π of a diffuse surface into them, so that a shader is left with a polynomial.
/// </remarks>
public static class SHUtility
{
    public const int ChannelCount = 3;
    public const int CoefficientCount = 9;

    public const float SH_L0_NORMALIZATION = 0.2820948f; // 1 / (2√π)
    public const float SH_L1_NORMALIZATION = 0.48860252f; // √3 / (2√π)
    public const float SH_L2_2_NORMALIZATION = 1.0925485f; // √15 / (2√π)
    public const float SH_L2_1_NORMALIZATION = SH_L2_2_NORMALIZATION;
    public const float SH_L20_NORMALIZATION = 0.31539157f; // √5 / (4√π)
    public const float SH_L21_NORMALIZATION = SH_L2_2_NORMALIZATION;
    public const float SH_L22_NORMALIZATION = 0.54627424f; // √15 / (4√π)

    private const int ShaderVectorCount = 7;

    private static ReadOnlySpan<float> BasisConstants =>
    [
        SH_L0_NORMALIZATION,
        SH_L1_NORMALIZATION, SH_L1_NORMALIZATION, SH_L1_NORMALIZATION,
        SH_L2_2_NORMALIZATION, SH_L2_1_NORMALIZATION, SH_L20_NORMALIZATION, SH_L21_NORMALIZATION, SH_L22_NORMALIZATION,
    ];

    /// <summary>The value of one basis function in a unit direction.</summary>
    public static float SHBasis(int index, Vector3 direction) => index switch
    {
        0 => SHBasisL0(),
        1 => SHBasisL1_1(direction),
        2 => SHBasisL10(direction),
        3 => SHBasisL11(direction),
        4 => SHBasisL2_2(direction),
        5 => SHBasisL2_1(direction),
        6 => SHBasisL20(direction),
        7 => SHBasisL21(direction),
        8 => SHBasisL22(direction),
        _ => throw new ArgumentException("Invalid SH basis index"),
    };

    public static float SHBasisL0() => SH_L0_NORMALIZATION;

    public static float SHBasisL1_1(Vector3 d) => SH_L1_NORMALIZATION * d.Y;

    public static float SHBasisL10(Vector3 d) => SH_L1_NORMALIZATION * d.Z;

    public static float SHBasisL11(Vector3 d) => SH_L1_NORMALIZATION * d.X;

    public static float SHBasisL2_2(Vector3 d) => SH_L2_2_NORMALIZATION * d.X * d.Y;

    public static float SHBasisL2_1(Vector3 d) => SH_L2_1_NORMALIZATION * d.Y * d.Z;

    public static float SHBasisL20(Vector3 d) => SH_L20_NORMALIZATION * (3 * d.Z * d.Z - 1);

    public static float SHBasisL21(Vector3 d) => SH_L21_NORMALIZATION * d.X * d.Z;

    public static float SHBasisL22(Vector3 d) => SH_L22_NORMALIZATION * (d.X * d.X - d.Y * d.Y);

    public static void EngineConventionToRawCoefficientsInPlace(ref SphericalHarmonicsL2 probe)
    {
        for (var k = 0; k < CoefficientCount; k++)
            ScaleCoefficient(ref probe, k, MathF.PI / BasisConstants[k]);
    }

    public static void RawCoefficientsToEngineConventionInPlace(ref SphericalHarmonicsL2 probe)
    {
        for (var k = 0; k < CoefficientCount; k++)
            ScaleCoefficient(ref probe, k, BasisConstants[k] / MathF.PI);
    }

    public static SphericalHarmonicsL2 EngineConventionToRawCoefficients(SphericalHarmonicsL2 probe)
    {
        EngineConventionToRawCoefficientsInPlace(ref probe);
        return probe;
    }

    public static SphericalHarmonicsL2 RawCoefficientsToEngineConvention(SphericalHarmonicsL2 probe)
    {
        RawCoefficientsToEngineConventionInPlace(ref probe);
        return probe;
    }

    /// <summary>Blends two probes; <paramref name="t"/> is clamped to the range from 0 to 1.</summary>
    public static SphericalHarmonicsL2 Lerp(SphericalHarmonicsL2 a, SphericalHarmonicsL2 b, float t)
    {
        t = Math.Clamp(t, 0, 1);
        for (var channel = 0; channel < ChannelCount; channel++)
        {
            for (var k = 0; k < CoefficientCount; k++)
                a[channel, k] += (b[channel, k] - a[channel, k]) * t;
        }

        return a;
    }

    /// <summary>The seven vectors that a lit shader takes: SHA and SHB for red, green and blue, then SHC.</summary>
    public static Vector4[] GetShaderCoefficients(SphericalHarmonicsL2 probe)
    {
        var vectors = new Vector4[ShaderVectorCount];
        probe.PackForShader(vectors);
        return vectors;
    }

    /// <summary>Softens ringing by a raised cosine that reaches zero at band <paramref name="width"/>.</summary>
    public static void WindowHanningInPlace(ref SphericalHarmonicsL2 probe, float width) =>
        ScaleBands(ref probe, 1, HanningFactor(1 / width), HanningFactor(2 / width));

    public static SphericalHarmonicsL2 WindowHanning(SphericalHarmonicsL2 probe, float width)
    {
        WindowHanningInPlace(ref probe, width);
        return probe;
    }

    /// <summary>Softens ringing by the fourth power of a sinc whose first zero is at band <paramref name="width"/>.</summary>
    public static void WindowLancoszInPlace(ref SphericalHarmonicsL2 probe, float width) =>
        ScaleBands(ref probe, 1, LanczosFactor(1 / width), LanczosFactor(2 / width));

    public static SphericalHarmonicsL2 WindowLancosz(SphericalHarmonicsL2 probe, float width)
    {
        WindowLancoszInPlace(ref probe, width);
        return probe;
    }

    internal static int BandOf(int coefficient) => (int)MathF.Sqrt(coefficient);

    internal static void ScaleBands(ref SphericalHarmonicsL2 probe, params ReadOnlySpan<float> factors)
    {
        for (var k = 0; k < CoefficientCount; k++)
            ScaleCoefficient(ref probe, k, factors[BandOf(k)]);
    }

    private static void ScaleCoefficient(ref SphericalHarmonicsL2 probe, int coefficient, float factor)
    {
        for (var channel = 0; channel < ChannelCount; channel++)
            probe[channel, coefficient] *= factor;
    }

    private static float HanningFactor(float ratio) => ratio >= 1 ? 0 : (1 + float.CosPi(ratio)) / 2;

    private static float LanczosFactor(float ratio) => MathF.Pow(float.SinPi(ratio) / (MathF.PI * ratio), 4);
}

using Ostrevin.Engine.Graphics.Lighting;

namespace Ostrevin.Core.Harmonics;

/// <summary>Builds a probe on the CPU from a handful of colours seen in directions that spread evenly over the sphere.</summary>
public sealed class DirectionalSHProjector
{
    private RawSphericalHarmonicsL2 _accumulator;

    public int SampleCount { get; set; }

    /// <param name="direction">A unit vector.</param>
    public void AddSample(Vector3 direction, Color color)
    {
        var sample = default(RawSphericalHarmonicsL2);
        for (var k = 0; k < SphericalHarmonicsL2.CoefficientCount; k++)
            sample[k] = color.ToVector3() * SHUtility.SHBasis(k, direction);

        _accumulator += sample;
        SampleCount++;
    }

    /// <summary>The projection of the samples so far; more can be added afterwards.</summary>
    public RawSphericalHarmonicsL2 Finalize(bool convolveToIrradiance) =>
        Integrate(_accumulator, SampleCount, convolveToIrradiance);

    /// <summary>Turns sums over samples into integrals over the sphere, of which each sample stands for an equal share.</summary>
    internal static RawSphericalHarmonicsL2 Integrate(RawSphericalHarmonicsL2 sums, int sampleCount, bool convolveToIrradiance)
    {
        const float SphereSteradians = 4 * MathF.PI;
        var result = sums * (SphereSteradians / sampleCount);
        if (convolveToIrradiance)
            RawSphericalHarmonicsL2.ConvolveRadianceToIrradianceInPlace(ref result);
        return result;
    }
}

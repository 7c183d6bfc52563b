/*
 * Turns a function of direction, or a cube map read through SamplerOf, into raw coefficients by
 * summing value times basis over many directions. The Monte Carlo path weights directions equally
 * and scales the sum at the end, while the Riemann path weights each grid point by its solid angle
 * and needs no scaling. Both accumulate through AddSample, and the cube map versions can then
 * convolve the radiance to irradiance.
 */
using Ostrevin.Engine.Graphics.Textures;
using static Ostrevin.Core.Harmonics.SHUtility;

namespace Ostrevin.Core.Harmonics;

// Projection of functions and cube maps onto the basis, on the CPU.
public partial struct RawSphericalHarmonicsL2
{
    private const float SphereArea = 4 * MathF.PI;
    private const int CubeFaceCount = 6;

    public static RawSphericalHarmonicsL2 ProjectIntoSHMonteCarlo(Func<Vector3, Color> function, int sampleCount) =>
        ProjectIntoSHMonteCarlo(function, sampleCount, RandomDirection);

    /// <param name="directions">Gives the unit direction of each sample; they must cover the sphere evenly.</param>
    public static RawSphericalHarmonicsL2 ProjectIntoSHMonteCarlo(
        Func<Vector3, Color> function, int sampleCount, Func<int, Vector3> directions)
    {
        RawSphericalHarmonicsL2 sum = default;
        for (var i = 0; i < sampleCount; i++)
            sum.AddSample(function, directions(i), weight: 1);

        // Each sample stands for 4π / sampleCount of the sphere, so the count must be positive.
        return sum * (SphereArea / sampleCount);
    }

    /// <summary>Projects over a grid of azimuths (phi) and angles from the z axis (theta).</summary>
    public static RawSphericalHarmonicsL2 ProjectIntoSHRiemann(Func<Vector3, Color> function, int samplesPhi, int samplesTheta)
    {
        var stepPhi = MathF.Tau / samplesPhi;
        var stepTheta = MathF.PI / samplesTheta;
        // The solid angle of a spherical rectangle whose sides are the two steps: about 0.69 for 8
        // by 4 samples. The product of the tangents must not exceed 1, or Asin returns NaN, as it
        // does for 3 by 2.
        var cellArea = 4 * MathF.Asin(MathF.Tan(stepTheta / 2) * MathF.Tan(stepPhi / 2));

        RawSphericalHarmonicsL2 sum = default;
        for (var i = 0; i < samplesPhi; i++)
        {
            for (var j = 0; j < samplesTheta; j++)
            {
                // Cells narrow towards the poles in proportion to sin θ, so the samples at θ = 0
                // add nothing.
                var (sinTheta, cosTheta) = MathF.SinCos(j * stepTheta);
                sum.AddSample(function, Direction(i * stepPhi, cosTheta), cellArea * sinTheta);
            }
        }

        return sum;
    }

    public static RawSphericalHarmonicsL2 ProjectCubemapIntoSHMonteCarlo(
        Cubemap cubemap, int sampleCount, bool convolveToIrradiance) =>
        ProjectCubemapIntoSHMonteCarlo(cubemap, sampleCount, convolveToIrradiance, RandomDirection);

    public static RawSphericalHarmonicsL2 ProjectCubemapIntoSHMonteCarlo(
        Cubemap cubemap, int sampleCount, bool convolveToIrradiance, Func<int, Vector3> directions)
    {
        var radiance = ProjectIntoSHMonteCarlo(SamplerOf(cubemap), sampleCount, directions);
        return convolveToIrradiance ? ConvolveRadianceToIrradiance(radiance) : radiance;
    }

    public static RawSphericalHarmonicsL2 ProjectCubemapIntoSHRiemann(
        Cubemap cubemap, int samplesPhi, int samplesTheta, bool convolveToIrradiance)
    {
        var radiance = ProjectIntoSHRiemann(SamplerOf(cubemap), samplesPhi, samplesTheta);
        return convolveToIrradiance ? ConvolveRadianceToIrradiance(radiance) : radiance;
    }

    /// <summary>The face (+X, -X, +Y, -Y, +Z, -Z) that a direction meets, and the texture coordinate there.</summary>
    public static Vector2 GetCubemapSampleLocation(Vector3 direction, out int face)
    {
        var (x, y, z) = (direction.X, direction.Y, direction.Z);
        var size = Vector3.Abs(direction);
        float u, v, major;

        // The largest component picks the face; z wins ties over y, and y over x. Dividing by it
        // brings u and v into -1 to 1, so the direction may have any length but zero. For example,
        // (0.6, 0, 0.8) meets face 4 at (0.875, 0.5).
        if (size.Z >= size.X && size.Z >= size.Y)
            (face, u, v, major) = z >= 0 ? (4, x, -y, z) : (5, -x, -y, -z);
        else if (size.Y >= size.X)
            (face, u, v, major) = y >= 0 ? (2, x, z, y) : (3, x, -z, -y);
        else
            (face, u, v, major) = x >= 0 ? (0, -z, -y, x) : (1, z, -y, -x);

        return new Vector2(u, v) * (0.5f / major) + new Vector2(0.5f);
    }

    /// <summary>The unit direction at an azimuth about the z axis, in radians, and a height along it.</summary>
    internal static Vector3 Direction(float azimuth, float z)
    {
        var radius = MathF.Sqrt(1 - z * z);
        return new Vector3(MathF.Cos(azimuth) * radius, MathF.Sin(azimuth) * radius, z);
    }

    /// <summary>
    /// Equal steps of height cut equal areas from a sphere, so a uniform z spreads directions
    /// evenly, where a uniform angle would crowd the poles.
    /// </summary>
    private static Vector3 RandomDirection(int sample) =>
        Direction(Random.Shared.NextSingle() * MathF.Tau, Random.Shared.NextSingle() * 2 - 1);

    /// <summary>Looks up the nearest texel, in linear light.</summary>
    private static Func<Vector3, Color> SamplerOf(Cubemap cubemap)
    {
        var faces = Enumerable.Range(0, CubeFaceCount).Select(face => cubemap.GetPixels((CubeFace)face)).ToArray();
        var (size, isSrgb) = (cubemap.Size, cubemap.IsSrgb);
        return direction =>
        {
            // Scaling by size - 1 keeps coordinate 1 within the last texel, and the casts round
            // down: (0.875, 0.5) on a face of size 4 gives texel (2, 1), index 6.
            var texel = GetCubemapSampleLocation(direction, out var face) * (size - 1);
            var color = faces[face][(int)texel.X + size * (int)texel.Y];
            return isSrgb ? color.ToLinear() : color;
        };
    }

    private void AddSample(Func<Vector3, Color> function, Vector3 direction, float weight)
    {
        var light = function(direction).ToVector3() * weight;
        for (var k = 0; k < CoefficientCount; k++)
            this[k] += light * SHBasis(k, direction);
    }
}

/*
 * Checks the spherical harmonics arithmetic against numerical integration: projection,
 * convolution, rotation, products, blends, windows and cube map lookup. Most tests project a known
 * light with Project and compare coefficients through AssertClose, or evaluate the result in one
 * oblique direction. Light is a quadratic, so three bands hold it completely and any difference
 * beyond the integration error comes from the operation under test. No engine runs here; the tests
 * share only constant inputs and static helpers.
 */
using Ostrevin.Core.Harmonics;
using Ostrevin.Engine.Graphics.Lighting;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Testing;
using Raw = Ostrevin.Core.Harmonics.RawSphericalHarmonicsL2;

namespace Ostrevin.Core.Tests.Harmonics;

public sealed class SphericalHarmonicsTests
{
    /// <summary>
    /// No component is zero and no two have the same size, so each of the nine basis functions
    /// contributes to a value taken in this direction.
    /// </summary>
    private static readonly Vector3 _oblique = Vector3.Normalize(new Vector3(0.3f, -0.5f, 0.8f));

    [Fact]
    public void Light_within_three_bands_comes_back_from_its_projection()
    {
        Near.Equal(Light(_oblique).ToVector3(), Project(Light).Evaluate(_oblique).ToVector3(), tolerance: 0.01f);
        // The tolerance is ten times the usual one, because random sampling converges slowly: the
        // error falls with the square root of the sample count.
        AssertClose(Project(Light), Raw.ProjectIntoSHMonteCarlo(Light, 400_000), tolerance: 0.1f);
        // With no steps in one direction there is nothing to integrate, and the result is zero
        // instead of a division by zero.
        Assert.Equal(default, Raw.ProjectIntoSHRiemann(Light, 0, 8));
    }

    [Fact]
    public void A_uniform_white_surrounding_lights_a_white_surface_to_one()
    {
        // The assignment converts from the raw to the engine's convention, which includes the
        // division by π. The raw irradiance under uniform white light is π, and the engine's probe
        // evaluates to 1.
        SphericalHarmonicsL2 probe = Raw.ConvolveRadianceToIrradiance(Project(_ => Color.White));
        Near.Equal(Vector3.One, probe.Evaluate(_oblique).ToVector3(), tolerance: 0.01f);
    }

    [Fact]
    public void The_shader_vectors_give_the_irradiance_over_pi_and_the_conversions_undo_each_other()
    {
        var irradiance = Raw.ConvolveRadianceToIrradiance(Project(Light));
        var (vectors, n) = (SHUtility.GetShaderCoefficients(irradiance), _oblique);
        // Adds up green the way a shader would: vector 1 holds the linear and constant terms,
        // vector 4 four of the quadratic ones, and the y of vector 6 the last, x² - y².
        var green = Vector4.Dot(vectors[1], new Vector4(n, 1))
            + Vector4.Dot(vectors[4], new Vector4(n.X * n.Y, n.Y * n.Z, n.Z * n.Z, n.Z * n.X))
            + vectors[6].Y * (n.X * n.X - n.Y * n.Y);

        Assert.Equal(irradiance.Evaluate(n).G / MathF.PI, green, 1e-4f);
        // Runs the conversions there and back: radiance to irradiance, to the engine's convention,
        // to raw again and back to radiance.
        AssertClose(Project(Light), Raw.DeConvolveIrradianceToRadiance(new Raw(irradiance.AsEngineConvention())));
    }

    /// <summary>
    /// The rotation is split into turns about Z, Y and Z. When the middle turn is 0 or 180 degrees,
    /// as in the first two cases and the two with 180, the outer turns share an axis and only their
    /// combination is determined. The last case is a general rotation.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 0, 70)]
    [InlineData(90, 0, 0)]
    [InlineData(0, 180, 0)]
    [InlineData(180, 0, 21)]
    [InlineData(25, -130, 310)]
    public void Rotating_a_probe_equals_projecting_the_rotated_light(float x, float y, float z)
    {
        // The rotated light shines from a direction with what the original had before the turn, so
        // the direction is turned back before Light is asked.
        var back = Quaternion.Inverse(Quaternion.Euler(x, y, z));
        AssertClose(Project(direction => Light(back * direction)), SHMatrix.Rotate(new Vector3(x, y, z)) * Project(Light));
    }

    /// <summary>
    /// A pitch of 180 puts the cosine of the middle angle at -1. Rounding can push it slightly past
    /// that, where an arc cosine is not a number, and which rolls do so is hard to predict, so all
    /// whole degrees are tried.
    /// </summary>
    [Fact]
    public void A_half_turn_stays_finite_whatever_the_rounding() => Assert.All(
        Enumerable.Range(0, 360), roll => Assert.True(SHMatrix.EulerAnglesToZYZ(new Vector3(180, 0, roll)).AllFinite));

    [Fact]
    public void Products_and_convolutions_agree_with_their_integrals()
    {
        static Color Other(Vector3 d) => Light(new Vector3(d.Z, -d.X, d.Y));
        var product = Project(d => Light(d) * Other(d));
        AssertClose(product, Raw.Product(Project(Light), Project(Other)), tolerance: 0.02f);
        // The constant coefficient is the integral times the constant basis function, so dividing
        // by that function leaves the plain integral of the product.
        Near.Equal(product[0] / SHUtility.SHBasisL0(), Project(Light).IntegralOfProduct(Project(Other)), tolerance: 0.02f);

        // Irradiance is radiance convolved with a cosine lobe about Z that is cut off at zero, so
        // the general convolution has to match the dedicated one.
        var clampedCosine = Project(d => Color.White * Math.Max(d.Z, 0));
        AssertClose(Raw.ConvolveRadianceToIrradiance(Project(Light)), Raw.Convolve(Project(Light), clampedCosine));
    }

    [Fact]
    public void Blends_are_clamped_and_windows_damp_the_higher_bands()
    {
        var probe = Project(Light);
        // Weights outside 0 to 1 act as the nearer end: -1 returns the first probe and 2 the
        // second, exactly.
        Assert.Equal(probe, Raw.Lerp(probe, default, -1));
        Assert.Equal(probe, Raw.Lerp(default, probe, 2));
        AssertClose(probe, Raw.Lerp(default, probe + probe, 0.5f));

        // Reads one red coefficient from each band. Red in Light is 1 + 0.5x + 0.7yz, so 0, 3 and
        // 5 are its coefficients that are not zero; dividing by another would fail.
        Vector3 Factors(Raw windowed) =>
            new(windowed[0, 0] / probe[0, 0], windowed[0, 3] / probe[0, 3], windowed[0, 5] / probe[0, 5]);
        // With x = πl / 4 for band l, the factors are (sin x / x)⁴, which is 0.900⁴ = 0.657 for
        // band 1, and below (1 + cos x) / 2, which is 0.854.
        Near.Equal(new Vector3(1, 0.657f, 0.164f), Factors(Raw.WindowLancosz(probe, 4)), tolerance: 0.01f);
        Near.Equal(new Vector3(1, 0.854f, 0.5f), Factors(Raw.WindowHanning(probe, 4)), tolerance: 0.01f);
    }

    /// <summary>
    /// The other two components are divided by the major one and mapped to 0 to 1: (1, 0.5, 0.2)
    /// meets face 0 at u = (1 - 0.2) / 2 = 0.4 and v = (1 - 0.5) / 2 = 0.25. In a tie the later
    /// axis wins, Y over X and Z over both.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f, 0.2f, 0, 0.4f, 0.25f)]
    [InlineData(-1, 0.5f, 0.2f, 1, 0.6f, 0.25f)]
    [InlineData(1, 1, 0.2f, 2, 1, 0.6f)]
    [InlineData(0.5f, -1, 0.2f, 3, 0.75f, 0.4f)]
    [InlineData(1, 1, 1, 4, 1, 0)]
    [InlineData(0.5f, 0.2f, -1, 5, 0.25f, 0.4f)]
    public void A_direction_meets_the_face_of_its_major_axis(float x, float y, float z, int face, float u, float v)
    {
        var location = Raw.GetCubemapSampleLocation(new Vector3(x, y, z), out var found);
        Near.Equal(new Vector3(u, v, face), new Vector3(location, found), tolerance: 0.01f);
    }

    [Fact]
    public void A_cube_map_is_projected_in_linear_light()
    {
        var cubemap = new Cubemap(2, TextureFormat.Rgba32, srgb: true);
        // Fills one face, the one towards +Y. The grey is 128 / 255 = 0.502 in sRGB and 0.2159 in
        // linear light, the value expected below.
        cubemap.SetPixels((CubeFace)2, [.. Enumerable.Repeat(Color.FromRgb(0x808080), 4)]);

        var expected = Project(d => Color.White * (d.Y >= Math.Max(Math.Abs(d.X), Math.Abs(d.Z)) ? 0.2159f : 0));
        var found = Raw.ProjectCubemapIntoSHRiemann(cubemap, 128, 64, convolveToIrradiance: true);
        AssertClose(Raw.ConvolveRadianceToIrradiance(expected), found, tolerance: 0.02f);
    }

    [Fact]
    public void Indices_beyond_the_bands_are_refused()
    {
        static string Refusal(Action action) => Assert.Throws<ArgumentException>(action).Message;
        var matrix = SHMatrix.RotateZ(1);

        // The single L0 entry is 1 for any rotation; reading ignores the indices, and writing is
        // refused.
        Assert.Equal(1, matrix[SHLevel.L0, 7, 7]);
        Assert.Equal("Cannot set L0", Refusal(() => matrix[SHLevel.L0, 0, 0] = 2));
        Assert.Equal("Invalid SH level", Refusal(() => matrix.GetL1Coefficient(3, 0)));
        Assert.Equal("Invalid SH level", Refusal(() => matrix[(SHLevel)3, 0, 0] = 2));
        Assert.Equal("Invalid SH basis index", Refusal(() => SHUtility.SHBasis(9, _oblique)));
    }

    /// <summary>A quadratic with no symmetry, so that every coefficient shows.</summary>
    private static Color Light(Vector3 d) => new(
        1 + 0.5f * d.X + 0.7f * d.Y * d.Z,
        1 - 0.4f * d.Y + 0.3f * d.X * d.Y + 0.6f * d.Z * d.Z - 0.2f * d.X * d.X,
        1 + 0.8f * d.Z + 0.5f * d.X * d.Z + 0.9f * d.Y * d.Y);

    private static Raw Project(Func<Vector3, Color> light) => Raw.ProjectIntoSHRiemann(light, 256, 128);

    /// <summary>
    /// Compares coefficient by coefficient, each as a vector of its three colour channels, with an
    /// absolute tolerance.
    /// </summary>
    private static void AssertClose(Raw expected, Raw found, float tolerance = 0.01f)
    {
        for (var k = 0; k < SHUtility.CoefficientCount; k++)
            Near.Equal(expected[k], found[k], tolerance);
    }
}

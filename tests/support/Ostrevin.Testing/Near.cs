/*
 * Compares vectors, rotations and colors by a single distance or angle and passes up to and
 * including the tolerance, so a NaN result fails the assertion.
 */
using Xunit;

namespace Ostrevin.Testing;

/// <summary>Assertions of equality within a tolerance.</summary>
public static class Near
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected} within {tolerance}, but got {actual}.");

    /// <summary>
    /// The tolerance is the angle between the two rotations, in degrees; the Euler angles serve the
    /// message alone.
    /// </summary>
    public static void Equal(Quaternion expected, Quaternion actual, float degrees = 0.01f) =>
        Assert.True(Quaternion.Angle(expected, actual) <= degrees,
            $"Expected the angles {expected.EulerAngles} within {degrees} degrees, but got {actual.EulerAngles}.");

    public static void Equal(Color expected, Color actual, float tolerance = 0.01f) =>
        Assert.True(Vector4.Distance(expected.ToVector4(), actual.ToVector4()) <= tolerance,
            $"Expected {expected} within {tolerance}, but got {actual}.");
}

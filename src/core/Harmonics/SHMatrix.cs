/*
 * Rotates raw probes by multiplying bands 1 and 2 with a 3 by 3 and a 5 by 5 block. Rotate
 * converts Euler angles into turns about z, y and z, which RotateZYZ composes from RotateZ and two
 * fixed quarter turns about x. In a product the right-hand factor acts first. The indexer reaches
 * elements through Entry and Block, which view the fields as runs of floats.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;

namespace Ostrevin.Core.Harmonics;

/// <summary>A rotation of raw probes. Bands never mix, so it is one block for band 1 and one for band 2; band 0 is 1.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct SHMatrix
{
    /// <summary>
    /// Block spans these fields row by row from L1M00, so they must stay adjacent and in this
    /// order, as must the L2 fields from L2M00.
    /// </summary>
    public float L1M00, L1M01, L1M02;
    public float L1M10, L1M11, L1M12;
    public float L1M20, L1M21, L1M22;

    public float L2M00, L2M01, L2M02, L2M03, L2M04;
    public float L2M10, L2M11, L2M12, L2M13, L2M14;
    public float L2M20, L2M21, L2M22, L2M23, L2M24;
    public float L2M30, L2M31, L2M32, L2M33, L2M34;
    public float L2M40, L2M41, L2M42, L2M43, L2M44;

    private const string InvalidLevel = "Invalid SH level";
    private const float HalfRootThree = 0.8660254f;

    /// <summary>Below this sine of the middle angle, the two turns about z cannot be told apart.</summary>
    private const float GimbalLockSine = 0.001f;

    public static readonly SHMatrix RotationXPositive90 = QuarterTurnAboutX(1);
    public static readonly SHMatrix RotationXNegative90 = QuarterTurnAboutX(-1);

    public float this[SHLevel level, int row, int col]
    {
        // Band 0 has no storage and reads as 1 for any row and column. A default matrix is still
        // not the identity, as its other bands are all zero.
        get => level == SHLevel.L0 ? 1 : Entry(level, row, col);
        set
        {
            if (level == SHLevel.L0)
                throw new ArgumentException("Cannot set L0");

            Entry(level, row, col) = value;
        }
    }

    public static SHMatrix operator *(SHMatrix a, SHMatrix b)
    {
        SHMatrix product = default;
        MultiplyBlock(SHLevel.L1, a, b, ref product);
        MultiplyBlock(SHLevel.L2, a, b, ref product);
        return product;
    }

    public static RawSphericalHarmonicsL2 operator *(SHMatrix rotation, RawSphericalHarmonicsL2 probe)
    {
        // Starting from a copy carries band 0 through; the two blocks then overwrite coefficients
        // 1 to 8.
        var rotated = probe;
        MultiplyBlock(SHLevel.L1, rotation, probe, ref rotated);
        MultiplyBlock(SHLevel.L2, rotation, probe, ref rotated);
        return rotated;
    }

    public static void MultiplyBlock(SHLevel level, SHMatrix a, SHMatrix b, ref SHMatrix result)
    {
        var size = StoredSize(level);
        for (var row = 0; row < size; row++)
        {
            for (var col = 0; col < size; col++)
            {
                var sum = 0f;
                for (var i = 0; i < size; i++)
                    sum += a[level, row, i] * b[level, i, col];

                result[level, row, col] = sum;
            }
        }
    }

    public static void MultiplyBlock(SHLevel level, SHMatrix a, RawSphericalHarmonicsL2 b, ref RawSphericalHarmonicsL2 result)
    {
        var size = StoredSize(level);
        // A band starts at the square of its level, so band 2 covers coefficients 4 to 8.
        var first = (int)level * (int)level;
        for (var row = 0; row < size; row++)
        {
            var sum = Vector3.Zero;
            for (var col = 0; col < size; col++)
                sum += a[level, row, col] * b[first + col];

            result[first + row] = sum;
        }
    }

    /// <summary>The rotation that the engine's Euler angles, in degrees, stand for.</summary>
    public static SHMatrix Rotate(Vector3 xyzDegrees) => RotateZYZ(EulerAnglesToZYZ(xyzDegrees));

    public static SHMatrix RotateZ(float radians)
    {
        // The outer pair of band 2 turns at twice the angle, and the middle coefficient of either
        // band not at all. At π/2, for instance, band 2 just negates its outer pair.
        var (sin, cos) = MathF.SinCos(radians);
        var (sin2, cos2) = MathF.SinCos(2 * radians);
        return FromBlocks(
            [
                cos, 0, sin,
                0, 1, 0,
                -sin, 0, cos,
            ],
            [
                cos2, 0, 0, 0, sin2,
                0, cos, 0, sin, 0,
                0, 0, 1, 0, 0,
                0, -sin, 0, cos, 0,
                -sin2, 0, 0, 0, cos2,
            ]);
    }

    /// <summary>Turns about z, y and z again. Only z has a simple block, so y is brought onto z for its turn.</summary>
    public static SHMatrix RotateZYZ(Vector3 alphaBetaGammaRadians)
    {
        var (alpha, beta, gamma) = (alphaBetaGammaRadians.X, alphaBetaGammaRadians.Y, alphaBetaGammaRadians.Z);
        // Read from the right: alpha about z, then y is brought onto z, turned by beta and brought
        // back, then gamma about z.
        return RotateZ(gamma) * RotationXNegative90 * RotateZ(beta) * RotationXPositive90 * RotateZ(alpha);
    }

    /// <summary>The angles, in radians, with which <see cref="RotateZYZ"/> makes the same rotation.</summary>
    public static Vector3 EulerAnglesToZYZ(Vector3 xyzDegrees)
    {
        var m = Matrix4x4.CreateFromQuaternion(Quaternion.Euler(xyzDegrees));

        // Not √(1 - cos²): rounding can carry the cosine of a half turn past -1.
        var sinBeta = float.Hypot(m.M13, m.M23);
        var beta = MathF.Atan2(sinBeta, m.M33);
        // Near a beta of 0 or π, M13 and M23 almost vanish and their angle is mere rounding noise,
        // so alpha takes the whole turn and gamma is 0. A quarter turn about z, with M12 = 1 and
        // M22 = 0, gives an alpha of π/2.
        return sinBeta < GimbalLockSine
            ? -new Vector3(MathF.Atan2(-m.M12, m.M22), beta, 0)
            : -new Vector3(MathF.Atan2(m.M23, m.M13), beta, MathF.Atan2(m.M32, -m.M31));
    }

    public float GetL1Coefficient(int row, int col) => this[SHLevel.L1, row, col];

    public void SetL1Coefficient(int row, int col, float value) => this[SHLevel.L1, row, col] = value;

    public float GetL2Coefficient(int row, int col) => this[SHLevel.L2, row, col];

    public void SetL2Coefficient(int row, int col, float value) => this[SHLevel.L2, row, col] = value;

    /// <summary>
    /// The sign, 1 or -1, flips just the entries in which a turn and its inverse differ, so the two
    /// results undo each other.
    /// </summary>
    private static SHMatrix QuarterTurnAboutX(float sign) => FromBlocks(
        [
            0, -sign, 0,
            sign, 0, 0,
            0, 0, 1,
        ],
        [
            0, 0, 0, -sign, 0,
            0, -1, 0, 0, 0,
            0, 0, -0.5f, 0, -HalfRootThree,
            sign, 0, 0, 0, 0,
            0, 0, -HalfRootThree, 0, 0.5f,
        ]);

    private static SHMatrix FromBlocks(ReadOnlySpan<float> band1, ReadOnlySpan<float> band2)
    {
        SHMatrix matrix = default;
        band1.CopyTo(matrix.Block(SHLevel.L1));
        band2.CopyTo(matrix.Block(SHLevel.L2));
        return matrix;
    }

    private static int StoredSize(SHLevel level) => level switch
    {
        SHLevel.L0 => 0,
        SHLevel.L1 => 3,
        SHLevel.L2 => 5,
        _ => throw new ArgumentException(InvalidLevel),
    };

    [UnscopedRef]
    private Span<float> Block(SHLevel level)
    {
        var size = StoredSize(level);
        // CreateSpan checks no bounds, so size * size must equal the number of fields in the
        // block, 9 or 25. The span points into this struct and must not outlive it.
        return MemoryMarshal.CreateSpan(ref level == SHLevel.L1 ? ref L1M00 : ref L2M00, size * size);
    }

    [UnscopedRef]
    private ref float Entry(SHLevel level, int row, int col)
    {
        var block = Block(level);
        // Row 1, column 2 of band 2 is 1 * 5 + 2 = 7, which is L2M12.
        var index = row * StoredSize(level) + col;
        if (index < 0 || index >= block.Length)
            throw new ArgumentException(InvalidLevel);

        return ref block[index];
    }
}

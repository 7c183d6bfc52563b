using System.Runtime.CompilerServices;
using Ostrevin.Engine.Graphics.Textures;

namespace Ostrevin.Application.Landscape;

/// <summary>Paints the tiling map of fair-weather clouds that the sky shader spreads over the sky.</summary>
internal static class CloudMap
{
    private const int Size = 512;
    private const int CloudsAcross = 8;
    private const int Octaves = 6;
    private const float Persistence = 0.54f;
    private const int Seed = 11;

    /// <summary>Where a cloud begins, and how much denser it must be to hide the sky and to be at its thickest.</summary>
    private const float EdgeDensity = 0.14f;
    private const float DensityToOpaque = 0.42f;
    private const float DensityToThickest = 0.8f;

    private const int SlopeReachPixels = 4;
    private const float SlopeGain = 0.9f;

    /// <summary>The map, without its pixels yet.</summary>
    public static Texture2D Blank() => new(Size, Size, srgb: false) { Name = "Clouds" };

    /// <summary>Cover in red, the slope along U and V in green and blue, and thickness in alpha.</summary>
    public static Color[] Paint()
    {
        var density = new float[Size * Size];
        var random = new Random(Seed);
        for (var octave = 0; octave < Octaves; octave++)
            AddNoise(density, CloudsAcross << octave, MathF.Pow(Persistence, octave), random);

        var pixels = new Color[density.Length];
        Parallel.For(0, Size, row =>
        {
            for (var column = 0; column < Size; column++)
                pixels[row * Size + column] = Shade(density, column, row);
        });

        return pixels;
    }

    // These run for every pixel of a map painted once: optimised at once, since tiering up later would only slow the start.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color Shade(float[] density, int x, int y)
    {
        var depth = At(x, y) - EdgeDensity;
        return new Color(
            Ease(Scalar.Clamp01(depth / DensityToOpaque)),
            0.5f + SlopeGain * (At(x - SlopeReachPixels, y) - At(x + SlopeReachPixels, y)),
            0.5f + SlopeGain * (At(x, y - SlopeReachPixels) - At(x, y + SlopeReachPixels)),
            depth / DensityToThickest);

        float At(int column, int row) => density[(row + Size) % Size * Size + (column + Size) % Size];
    }

    /// <summary>Adds gradient noise on a lattice that wraps around.</summary>
    private static void AddNoise(float[] density, int cells, float amplitude, Random random)
    {
        var slopes = new Vector2[cells * cells];
        foreach (ref var slope in slopes.AsSpan())
            (slope.X, slope.Y) = float.SinCosPi(2 * random.NextSingle());

        // The map is painted while the application starts, so its rows are shared out among the cores.
        Parallel.For(0, Size, row =>
        {
            for (var pixel = row * Size; pixel < (row + 1) * Size; pixel++)
                density[pixel] += 2 * amplitude * NoiseAt(slopes, cells, pixel);
        });
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float NoiseAt(Vector2[] slopes, int cells, int pixel)
    {
        var point = new Vector2(pixel % Size + 0.5f, pixel / Size + 0.5f) * cells / Size;
        var (x, y) = ((int)point.X, (int)point.Y);
        var across = Ease(point.X - x);
        var lower = float.Lerp(Corner(x, y), Corner(x + 1, y), across);
        var upper = float.Lerp(Corner(x, y + 1), Corner(x + 1, y + 1), across);
        return float.Lerp(lower, upper, Ease(point.Y - y));

        float Corner(int column, int row) =>
            Vector2.Dot(slopes[row % cells * cells + column % cells], point - new Vector2(column, row));
    }

    private static float Ease(float t) => t * t * (3 - 2 * t);
}

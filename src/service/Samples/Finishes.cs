/*
 * Defines the surfaces that the sample models are built from, and the functions that compute their
 * pictures. A painting function maps a place in the unit square to a colour; the wooden floors go
 * through PaintBoard, which takes tone and grain from Hash and Streaks. The noise rests on a fixed
 * hash, so a picture comes out the same each time. Places must not be negative, because cells are
 * found by a cast to uint and fractions by % 1.
 */
using System.Numerics;
using Ostrevin.Service.Samples.Modelling;

namespace Ostrevin.Service.Samples;

/// <summary>The sample apartment's palette, and the pictures on its floors, wood and walls.</summary>
internal static class Finishes
{
    /// <summary>
    /// Leaves a picture's colours as they are, since glTF multiplies the texture by the base
    /// colour.
    /// </summary>
    private const int White = 0xFFFFFF;

    /// <summary>
    /// Must stay above Oak and Walnut: static initializers run in textual order, so further down it
    /// would still be null when they read it. With 5 noise cells along X and 110 along Y, the spots
    /// stretch into streaks along X.
    /// </summary>
    private static readonly Picture Grain = new("Grain", 256, place => new Vector3(0.86f + 0.14f * Streaks(place * new Vector2(5, 110))));

    public static Surface Plaster { get; } = new("Plaster", 0xEEEAE2, 0.95f);
    public static Surface SagePaint { get; } = new("Sage paint", 0x93A894, 0.95f);
    public static Surface Lacquer { get; } = new("White lacquer", 0xF5F4F0, 0.45f);
    public static Surface DarkSteel { get; } = new("Dark steel", 0x2B2E33, 0.5f);
    public static Surface Brass { get; } = new("Brass", 0xD9B26A, 0.35f) { Metallic = 0.8f };
    public static Surface Glass { get; } = new("Glass", 0xCFE6EE, 0.05f) { Opacity = 0.15f };
    public static Surface Slate { get; } = new("Slate", 0x5C6168);
    public static Surface Oak { get; } = new("Oak", 0xD2A873, 0.55f) { Picture = Grain };
    public static Surface Walnut { get; } = new("Walnut", 0x86583A, 0.5f) { Picture = Grain };
    public static Surface PetrolWool { get; } = new("Petrol wool", 0x3C6E7F, 1);
    public static Surface OchreWool { get; } = new("Ochre wool", 0xD9A140, 1);
    public static Surface RustWool { get; } = new("Rust wool", 0xB85F42, 1);
    public static Surface Linen { get; } = new("Linen", 0xE9E3D6, 1);
    public static Surface Terracotta { get; } = new("Terracotta", 0xC27B57);
    public static Surface Foliage { get; } = new("Foliage", 0x5B8A4E, 0.7f);
    public static Surface Paving { get; } = new("Paving", 0xC4BDB1, 0.9f);
    public static Surface Decking { get; } = new("Decking", White) { Picture = new("Decking", 512, PaintDecking) };
    public static Surface LitShade { get; } = new("Lit shade", 0xFFE7BF, 1) { Glow = 0.6f };
    public static Surface Planks { get; } = new("Oak planks", White, 0.5f) { Picture = new("Planks", 1024, PaintPlanks) };
    public static Surface Parquet { get; } = new("Parquet", White, 0.5f) { Picture = new("Parquet", 512, PaintParquet) };
    public static Surface Weave { get; } = new("Woven rug", White, 1) { Picture = new("Rug", 256, PaintRug) };
    public static Surface Print { get; } = new("Print", White, 0.9f) { Picture = new("Print", 512, PaintPrint) };

    private static Vector3 PaintPlanks(Vector2 place)
    {
        // Hash gives one value across a board's whole width, so the board shifts as one piece and
        // its end joints are staggered against its neighbours'.
        var across = place.X * 32;
        return PaintBoard(along: place.Y * 4.5f + Hash(across, 0) * 7, across, length: 8);
    }

    private static Vector3 PaintDecking(Vector2 place)
    {
        // Here the boards run along X. The last factor takes less from blue than from red and
        // green, which greys the brown.
        var across = place.Y * 20;
        return PaintBoard(along: place.X * 4 + Hash(across, 0) * 7, across, length: 14) * new Vector3(0.78f, 0.79f, 0.86f);
    }

    private static Vector3 PaintParquet(Vector2 place)
    {
        var square = place * new Vector2(6, 8);
        // Neighbouring squares turn their four boards by 90 degrees. Place (0.25, 0.1) gives
        // square (1.5, 0.8); 1 + 0 is odd, so those boards run along Y.
        var (along, across) = ((int)square.X + (int)square.Y) % 2 == 0 ? (square.X, square.Y) : (square.Y, square.X);
        return PaintBoard(along, across * 4, length: 4) * 0.92f;
    }

    /// <summary>Boards on the unit grid, each with its own tone and grain, and a dark joint around it.</summary>
    /// <param name="length">In board widths.</param>
    private static Vector3 PaintBoard(float along, float across, float length)
    {
        var tone = Hash(along, across);
        // The tone also shifts the noise, so that the grain does not run on from one board into
        // the next.
        var grain = Streaks(new Vector2(along * length * 0.4f + tone * 90, across * 7));
        // Both distances are in board widths, hence the factor of length; without it, end joints
        // would be drawn length times as wide as side joints.
        var joint = MathF.Min(across % 1, along % 1 * length) < 0.045f ? 0.74f : 1;
        return Vector3.Lerp(Picture.Color(0xB48A5C), Picture.Color(0xDDBD90), 0.55f * tone + 0.45f * grain) * joint;
    }

    private static Vector3 PaintRug(Vector2 place)
    {
        var fromCentre = Vector2.Abs(place - new Vector2(0.5f));
        var isBorder = MathF.Max(fromCentre.X, fromCentre.Y) is > 0.43f and < 0.46f;
        var diamond = MathF.Abs(place.X * 6 % 1 - 0.5f) + MathF.Abs(place.Y * 4 % 1 - 0.5f);
        // The line is solid up to 0.01 from the diamond's outline and gone at 0.05, because Edge
        // centres its fade on zero.
        var line = MathF.Max(fromCentre.X, fromCentre.Y) < 0.41f ? Edge(MathF.Abs(diamond - 0.5f) - 0.03f, 0.04f) : 0;
        var wool = isBorder ? Picture.Color(0xB85F42) : Vector3.Lerp(Picture.Color(0xE6DFD0), Picture.Color(0xA39C8E), line);
        return wool * (0.94f + 0.06f * Noise(place * 140));
    }

    /// <summary>A sun behind three ranges of hills.</summary>
    private static Vector3 PaintPrint(Vector2 place)
    {
        const float blur = 0.004f;
        // The factor 1.6 matches the 1.2 by 0.75 sheet that carries the print, and so keeps the
        // sun round.
        var sun = Edge(((place - new Vector2(0.66f, 0.36f)) * new Vector2(1.6f, 1)).Length() - 0.17f, blur);
        var color = Vector3.Lerp(Picture.Color(0xF1E6D2), Picture.Color(0xDE8A4E), sun);
        // The order matters: each range is painted over the ones before it, and covers the places
        // whose Y lies beyond its wavy outline.
        foreach (var (rgb, height, phase) in new[] { (0xB9C4B1, 0.52f, 1f), (0x6E9488, 0.66f, 3.4f), (0x2F5563, 0.82f, 5.6f) })
            color = Vector3.Lerp(color, Picture.Color(rgb), Edge(height + 0.08f * MathF.Sin(place.X * 6 + phase) - place.Y, blur));

        return color;
    }

    /// <summary>1 where the distance is negative, fading to 0 across <paramref name="width"/>.</summary>
    private static float Edge(float distance, float width) => Math.Clamp(0.5f - distance / width, 0, 1);

    private static float Streaks(Vector2 place) => 0.65f * Noise(place) + 0.35f * Noise(place * 2.7f);

    private static float Noise(Vector2 place)
    {
        var (x, y) = (place.X, place.Y);
        return float.Lerp(float.Lerp(Hash(x, y), Hash(x + 1, y), x % 1), float.Lerp(Hash(x, y + 1), Hash(x + 1, y + 1), x % 1), y % 1);
    }

    /// <summary>A fixed random number from 0 to 1 for each cell of the unit grid.</summary>
    private static float Hash(float x, float y)
    {
        // The products wrap around, which the mixing relies on. Cell (0, 0) hashes to 0.
        var bits = (uint)x * 0x9E3779B1 ^ (uint)y * 0x85EBCA77;
        bits = (bits ^ (bits >> 15)) * 0x2C1B3C6D;
        return ((bits ^ (bits >> 13)) & 0xFFFF) / 65535f;
    }
}

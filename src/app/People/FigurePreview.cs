using System.Runtime.CompilerServices;
using Ostrevin.Engine.Graphics.Textures;

namespace Ostrevin.Application.People;

/// <summary>Paints a figure from the front, flat and softly edged, as the picture on its tile.</summary>
internal static class FigurePreview
{
    private const int Size = 256;
    private const float Margin = 0.08f;

    private static readonly Color _backdropTop = Color.FromRgb(0xE4E8EE);
    private static readonly Color _backdropBottom = Color.FromRgb(0xB9C0CB);

    /// <summary>The picture, without its pixels yet.</summary>
    public static Texture2D Blank(Figure figure) => new(Size, Size) { Name = figure.Name };

    public static Color[] Paint(Figure figure)
    {
        var pixelsPerMetre = Size * (1 - 2 * Margin) / figure.Height;
        var shapes = ShapesOf(figure);
        var pixels = new Color[Size * Size];

        // The pictures are painted while the application starts, so their rows are shared out among the cores.
        Parallel.For(0, Size, y => PaintRow(pixels, y, shapes, pixelsPerMetre));
        return pixels;
    }

    // The pictures are painted once: optimised at once, since tiering up later would only slow the start.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void PaintRow(Color[] pixels, int y, List<(Func<Vector2, float> Shape, Color Paint)> shapes, float pixelsPerMetre)
    {
        for (var x = 0; x < Size; x++)
        {
            // Metres from the point between the feet; rows count from the bottom.
            var point = new Vector2(x + 0.5f - Size / 2f, y + 0.5f - Size * Margin) / pixelsPerMetre;
            var color = Color.Lerp(_backdropBottom, _backdropTop, (float)y / Size);
            foreach (var (shape, paint) in shapes)
            {
                var coverage = Math.Clamp(0.5f - shape(point) * pixelsPerMetre, 0, 1);
                color = Color.Lerp(color, paint, coverage);
            }

            pixels[y * Size + x] = color;
        }
    }

    /// <summary>Each part as its distance in metres, negative inside, in the order in which it is painted.</summary>
    private static List<(Func<Vector2, float> Shape, Color Paint)> ShapesOf(Figure figure)
    {
        var (leg, torso, limb) = (figure.LegLength, figure.TorsoHeight, figure.LimbRadius);
        var shoulders = new Vector2(figure.ShoulderWidth / 2 + limb * 0.6f, leg + 0.06f + torso - limb * 1.5f);
        var hand = shoulders.Y - figure.UpperArm - figure.Forearm - limb;
        var headCentre = new Vector2(0, leg + 0.06f + torso + figure.NeckHeight + figure.HeadRadius);
        var head = figure.HeadRadius;
        List<(Func<Vector2, float>, Color)> shapes = [];
        foreach (var side in new[] { -1, 1 })
        {
            var hip = new Vector2(side * figure.HipWidth / 4, leg);
            shapes.Add((p => Segment(p, hip, hip with { Y = 0.06f }) - limb * 1.3f, figure.Bottom));
            shapes.Add((p => Box(p, new Vector2(hip.X, 0.035f), new Vector2(0.06f, 0.035f), 0.03f), figure.Shoes));
            var shoulder = shoulders with { X = side * shoulders.X };
            var elbow = shoulder with { X = shoulder.X + side * 0.02f, Y = shoulder.Y - figure.UpperArm };
            shapes.Add((p => Segment(p, elbow, new Vector2(elbow.X + side * 0.01f, hand)) - limb * 0.85f, figure.Skin));
            shapes.Add((p => Segment(p, shoulder, elbow) - limb, figure.Top));
        }

        shapes.Add((p => Box(p, new Vector2(0, leg + 0.03f), new Vector2(figure.HipWidth / 2, 0.08f), 0.05f), figure.Bottom));
        shapes.Add((p => Box(p, new Vector2(0, leg + 0.06f + torso / 2), new Vector2(figure.ShoulderWidth / 2, torso / 2), 0.06f),
            figure.Top));
        shapes.Add((p => Segment(p, headCentre with { Y = headCentre.Y - head * 1.6f }, headCentre) - 0.045f, figure.Skin));
        shapes.Add((p => Ellipse(p, headCentre + new Vector2(0, head * 0.18f), new Vector2(head * 0.98f, head * 1.12f)), figure.Hair));
        shapes.Add((p => Ellipse(p, headCentre - new Vector2(0, head * 0.12f), new Vector2(head * 0.85f, head * 0.95f)), figure.Skin));
        return shapes;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Segment(Vector2 point, Vector2 from, Vector2 to)
    {
        var along = to - from;
        var share = Math.Clamp(Vector2.Dot(point - from, along) / along.LengthSquared(), 0, 1);
        return Vector2.Distance(point, from + along * share);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Box(Vector2 point, Vector2 centre, Vector2 halfSize, float rounding)
    {
        var outside = Vector2.Abs(point - centre) - halfSize + new Vector2(rounding);
        return Vector2.Max(outside, Vector2.Zero).Length() + MathF.Min(MathF.Max(outside.X, outside.Y), 0) - rounding;
    }

    // Near enough to the true distance for edges a pixel wide.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Ellipse(Vector2 point, Vector2 centre, Vector2 radii) =>
        (((point - centre) / radii).Length() - 1) * MathF.Min(radii.X, radii.Y);
}

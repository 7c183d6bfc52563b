using System.Diagnostics;

namespace Ostrevin.Benchmarks.Load;

/// <summary>
/// A dragged piece goes round a circle at a steady pace that the wall clock sets, so that where a peer sees it tells when
/// the holder put it there.
/// </summary>
internal static class DragCircle
{
    public const float RadiusMetres = 1;

    /// <summary>Once round in this time, about 0.8 m/s: a brisk drag, and far longer than any delay that could be mistaken.</summary>
    private const double RoundSeconds = 8;

    /// <summary>A pose further than this from the circle is not on the way yet.</summary>
    private const float OffTheCircleMetres = 0.05f;

    private const float HeldMetres = 0.3f;

    /// <summary>The seconds of the clock that every process on this machine shares.</summary>
    public static double Now => (double)Stopwatch.GetTimestamp() / Stopwatch.Frequency;

    public static Vector3 PointAt(Vector3 centre, double seconds)
    {
        var angle = Math.Tau * (seconds / RoundSeconds % 1);
        return centre + new Vector3(RadiusMetres * (float)Math.Cos(angle), HeldMetres, RadiusMetres * (float)Math.Sin(angle));
    }

    /// <summary>How long ago the holder put the piece where it is now seen, or nothing for a piece off the circle.</summary>
    public static double? SecondsSince(Vector3 centre, Vector3 seen, double now)
    {
        var offset = seen - centre;
        if (MathF.Abs(new Vector2(offset.X, offset.Z).Length() - RadiusMetres) > OffTheCircleMetres)
            return null;

        var seenTurns = Math.Atan2(offset.Z, offset.X) / Math.Tau;
        var turnsSince = (now / RoundSeconds - seenTurns) % 1;
        return (turnsSince < 0 ? turnsSince + 1 : turnsSince) * RoundSeconds;
    }
}

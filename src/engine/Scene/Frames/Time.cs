using System.Diagnostics;

namespace Ostrevin.Engine.Frames;

/// <summary>The clocks, all in seconds since the runtime started; only the real one moves within a frame.</summary>
public static class Time
{
    /// <summary>The length of a physics step.</summary>
    public const float FixedDelta = 1f / PhysicsStepsPerSecond;

    /// <summary>The most that game time advances in a frame, so that a stall does not become a leap.</summary>
    public const float MaxDelta = 0.1f;

    /// <summary>Forgives the rounding of summed frame times when they are compared with a due time.</summary>
    internal const double Tolerance = 1e-6;

    private const int PhysicsStepsPerSecond = 50;

    private static long _startTimestamp = Stopwatch.GetTimestamp();
    private static long _frameTimestamp;
    private static long _physicsSteps;
    private static float _frameDelta;

    /// <summary>Game time: the sum of the capped frame times.</summary>
    public static double Now { get; private set; }

    /// <summary>How far game time advanced in this frame; inside a physics step, <see cref="FixedDelta"/>.</summary>
    public static float Delta { get; private set; }

    /// <summary>The sum of the frame times without the cap.</summary>
    public static double UnscaledNow { get; private set; }

    public static float UnscaledDelta { get; private set; }

    /// <summary>The wall clock, read at this instant.</summary>
    public static double RealNow => Stopwatch.GetElapsedTime(_startTimestamp).TotalSeconds;

    /// <summary>The game time that the physics simulation has reached; at most one step behind <see cref="Now"/>.</summary>
    public static double FixedNow => (double)_physicsSteps / PhysicsStepsPerSecond;

    public static int FrameCount { get; private set; }

    /// <summary>How long this frame has taken so far, by the wall clock.</summary>
    internal static double RealInFrame => Stopwatch.GetElapsedTime(_frameTimestamp).TotalSeconds;

    internal static void BeginFrame(double elapsedSeconds)
    {
        _frameTimestamp = Stopwatch.GetTimestamp();
        FrameCount++;
        UnscaledDelta = (float)elapsedSeconds;
        UnscaledNow += elapsedSeconds;

        var capped = Math.Min(elapsedSeconds, MaxDelta);
        Delta = _frameDelta = (float)capped;
        Now += capped;
    }

    internal static bool TryBeginPhysicsStep()
    {
        var isDue = FixedNow + FixedDelta <= Now + Tolerance;
        if (isDue)
            _physicsSteps++;

        Delta = isDue ? FixedDelta : _frameDelta;
        return isDue;
    }

    internal static void Reset()
    {
        _startTimestamp = Stopwatch.GetTimestamp();
        _physicsSteps = FrameCount = 0;
        Now = UnscaledNow = Delta = UnscaledDelta = _frameDelta = 0;
    }
}

namespace Ostrevin.Engine.Maths;

/// <summary>Interpolation and angle arithmetic on single numbers.</summary>
public static class Scalar
{
    public const float DegreesToRadians = MathF.PI / 180;
    public const float RadiansToDegrees = 180 / MathF.PI;

    public static float Clamp01(float value) => Math.Clamp(value, 0, 1);

    /// <summary>Stays between the two ends, whatever <paramref name="amount"/> is.</summary>
    public static float Lerp(float from, float to, float amount) => float.Lerp(from, to, Clamp01(amount));

    public static float MoveTowards(float current, float target, float maxStep) =>
        MathF.Abs(target - current) <= maxStep ? target : current + MathF.CopySign(maxStep, target - current);

    /// <summary>Wraps into the range from 0 up to <paramref name="length"/>, negative values too.</summary>
    public static float Repeat(float value, float length)
    {
        var wrapped = value - MathF.Floor(value / length) * length;
        return wrapped < length ? MathF.Max(wrapped, 0) : 0;
    }

    /// <summary>The shortest turn between two angles in degrees, above -180 and up to 180.</summary>
    public static float DeltaAngle(float from, float to)
    {
        var turn = Repeat(to - from, 360);
        return turn > 180 ? turn - 360 : turn;
    }

    /// <summary>Equal but for rounding.</summary>
    public static bool Approximately(float a, float b) => MathF.Abs(a - b) <= 1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b));

    /// <inheritdoc cref="VectorMaths.SmoothDamp"/>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothSeconds, float deltaSeconds)
    {
        var spatialVelocity = new Vector3(velocity, 0, 0);
        var next = Vector3.SmoothDamp(new(current, 0, 0), new(target, 0, 0), ref spatialVelocity, smoothSeconds, deltaSeconds);
        velocity = spatialVelocity.X;
        return next.X;
    }
}

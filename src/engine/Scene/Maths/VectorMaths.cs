namespace Ostrevin.Engine.Maths;

/// <summary>Directions, angles and smoothing for vectors, in a left-handed space with Y up and Z forward.</summary>
public static class VectorMaths
{
    /// <summary>A vector shorter than this has no direction.</summary>
    public const float Epsilon = 1e-5f;

    extension(Vector3 vector)
    {
        public static Vector3 Right => Vector3.UnitX;

        public static Vector3 Left => new(-1, 0, 0);

        public static Vector3 Up => Vector3.UnitY;

        public static Vector3 Down => new(0, -1, 0);

        public static Vector3 Forward => Vector3.UnitZ;

        public static Vector3 Back => new(0, 0, -1);

        /// <summary>The direction, or zero for a vector that has none.</summary>
        public Vector3 Normalized => vector.Length() is var length and > Epsilon ? vector / length : Vector3.Zero;

        /// <summary>Whether no component is NaN or infinite.</summary>
        public bool AllFinite => float.IsFinite(vector.X) && float.IsFinite(vector.Y) && float.IsFinite(vector.Z);

        public float MaxComponent => MathF.Max(vector.X, MathF.Max(vector.Y, vector.Z));

        public float MinComponent => MathF.Min(vector.X, MathF.Min(vector.Y, vector.Z));

        /// <summary>Whether two points lie within <see cref="Epsilon"/> of each other.</summary>
        public static bool Approximately(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < Epsilon * Epsilon;

        /// <summary>In degrees, from 0 to 180.</summary>
        public static float Angle(Vector3 from, Vector3 to) =>
            from == Vector3.Zero || to == Vector3.Zero
                ? 0
                : MathF.Atan2(Vector3.Cross(from, to).Length(), Vector3.Dot(from, to)) * Scalar.RadiansToDegrees;

        /// <summary>In degrees; positive where a positive turn about <paramref name="axis"/> leads towards <paramref name="to"/>.</summary>
        public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis) =>
            Vector3.Dot(axis, Vector3.Cross(from, to)) < 0 ? -Vector3.Angle(from, to) : Vector3.Angle(from, to);

        /// <summary>The part of a vector that lies along <paramref name="direction"/>.</summary>
        public static Vector3 Project(Vector3 value, Vector3 direction) =>
            direction.LengthSquared() is var squared and > 0 ? direction * (Vector3.Dot(value, direction) / squared) : Vector3.Zero;

        public static Vector3 ProjectOnPlane(Vector3 value, Vector3 normal) => value - Vector3.Project(value, normal);

        public static Vector3 ClampLength(Vector3 value, float maxLength) =>
            value.Length() is var length && length > maxLength ? value * (maxLength / length) : value;

        public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxStep) =>
            Vector3.Distance(current, target) <= maxStep ? target : current + Vector3.ClampLength(target - current, maxStep);

        /// <summary>Follows a target like a critically damped spring that lags by about <paramref name="smoothSeconds"/>.</summary>
        public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothSeconds, float deltaSeconds)
        {
            // The spring's exact solution, so the path is the same at any frame rate.
            var stiffness = 2 / MathF.Max(smoothSeconds, 1e-4f);
            var decay = MathF.Exp(-stiffness * deltaSeconds);
            var offset = current - target;
            var drift = (velocity + stiffness * offset) * deltaSeconds;
            var nextOffset = (offset + drift) * decay;

            var overshoots = Vector3.Dot(offset, nextOffset) < 0;
            velocity = overshoots ? Vector3.Zero : (velocity - stiffness * drift) * decay;
            return overshoots ? target : target + nextOffset;
        }
    }

    extension(Vector2 vector)
    {
        /// <summary>The direction, or zero for a vector that has none.</summary>
        public Vector2 Normalized => vector.Length() is var length and > Epsilon ? vector / length : Vector2.Zero;
    }
}

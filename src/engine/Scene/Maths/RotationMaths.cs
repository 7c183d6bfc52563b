namespace Ostrevin.Engine.Maths;

/// <summary>Making and measuring rotations, in degrees. An all-zero quaternion counts as no rotation.</summary>
/// <remarks>In a product <c>a * b</c>, <c>b</c> turns first.</remarks>
public static class RotationMaths
{
    extension(Quaternion rotation)
    {
        public Quaternion Normalized =>
            rotation.LengthSquared() is > 1e-12f and < float.PositiveInfinity ? Quaternion.Normalize(rotation) : Quaternion.Identity;

        /// <summary>The opposite of a rotation of unit length.</summary>
        public Quaternion Inverted => rotation == default ? Quaternion.Identity : Quaternion.Conjugate(rotation);

        /// <summary>Whether no component is NaN or infinite.</summary>
        public bool AllFinite => rotation.AsVector4().AsVector3().AllFinite && float.IsFinite(rotation.W);

        /// <summary>The angles that <see cref="Euler(Vector3)"/> turns back into this rotation, each from 0 up to 360.</summary>
        public Vector3 EulerAngles
        {
            get
            {
                var unit = rotation.Normalized;
                var (right, up, forward) = (unit * Vector3.UnitX, unit * Vector3.UnitY, unit * Vector3.UnitZ);
                var level = float.Hypot(forward.X, forward.Z);
                var pitch = MathF.Atan2(-forward.Y, level);

                // Looking straight up or down, yaw and roll are one and the same turn: it counts as yaw.
                var (yaw, roll) = level > 1e-3f
                    ? (MathF.Atan2(forward.X, forward.Z), MathF.Atan2(right.Y, up.Y))
                    : (MathF.Atan2(-right.Z, right.X), 0);
                return new Vector3(ToPositiveDegrees(pitch), ToPositiveDegrees(yaw), ToPositiveDegrees(roll));
            }
        }

        /// <summary>Turns a vector.</summary>
        public static Vector3 operator *(Quaternion turn, Vector3 vector)
        {
            var axis = new Vector3(turn.X, turn.Y, turn.Z);
            return vector + 2 * Vector3.Cross(axis, Vector3.Cross(axis, vector) + turn.W * vector);
        }

        /// <summary>Turns about Z, then about X, then about Y.</summary>
        public static Quaternion Euler(Vector3 degrees) => Quaternion.Euler(degrees.X, degrees.Y, degrees.Z);

        /// <inheritdoc cref="Euler(Vector3)"/>
        public static Quaternion Euler(float x, float y, float z) =>
            Quaternion.CreateFromYawPitchRoll(y * Scalar.DegreesToRadians, x * Scalar.DegreesToRadians, z * Scalar.DegreesToRadians);

        public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
            axis.Normalized is var unit && unit != Vector3.Zero
                ? Quaternion.CreateFromAxisAngle(unit, degrees * Scalar.DegreesToRadians)
                : Quaternion.Identity;

        /// <summary>Points Z along <paramref name="forward"/> with Y as near to <paramref name="up"/> as it can be.</summary>
        public static Quaternion LookRotation(Vector3 forward, Vector3? up = null)
        {
            var z = forward.Normalized;
            var x = Vector3.Cross(up ?? Vector3.Up, z).Normalized;
            if (x == Vector3.Zero)
                return Quaternion.FromToRotation(Vector3.Forward, z);

            var y = Vector3.Cross(z, x);
            var basis = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
            return Quaternion.CreateFromRotationMatrix(basis).Normalized;
        }

        /// <summary>The shortest turn from one direction to another.</summary>
        public static Quaternion FromToRotation(Vector3 from, Vector3 to)
        {
            (from, to) = (from.Normalized, to.Normalized);
            var axis = Vector3.Cross(from, to);
            if (axis.Normalized == Vector3.Zero && Vector3.Dot(from, to) < 0)
                axis = Vector3.ProjectOnPlane(MathF.Abs(from.Y) < 0.9f ? Vector3.Up : Vector3.Right, from);

            return Quaternion.AngleAxis(Vector3.Angle(from, to), axis);
        }

        /// <summary>The shortest turn between two rotations, from 0 to 180 degrees.</summary>
        public static float Angle(Quaternion a, Quaternion b) => (a.Normalized.Inverted * b.Normalized).ToAngleAxis().Degrees;

        /// <summary>The same turn as an angle from 0 to 180 degrees about a unit axis.</summary>
        public (float Degrees, Vector3 Axis) ToAngleAxis()
        {
            var unit = rotation.W < 0 ? -rotation.Normalized : rotation.Normalized;
            var axis = new Vector3(unit.X, unit.Y, unit.Z);
            var sine = axis.Length();
            return (2 * MathF.Atan2(sine, unit.W) * Scalar.RadiansToDegrees, sine > 0 ? axis / sine : Vector3.Right);
        }
    }

    // Rounding noise just below zero would otherwise read as 360.
    private static float ToPositiveDegrees(float radians) =>
        MathF.Abs(radians) < 1e-6f ? 0 : Scalar.Repeat(radians * Scalar.RadiansToDegrees, 360);
}

using Ostrevin.Engine.Physics.Bodies;

namespace Ostrevin.Room.Bodies;

/// <summary>The ways in which a body is brought to a pose. A pose that is not a number moves nothing.</summary>
internal static class Steering
{
    /// <summary>A body this close to its target is there: in square metres, and as a squared distance of quaternions.</summary>
    private const float DeadBand = 1e-10f;

    private const int LookAheadSteps = 3;

    /// <summary>Tips the look-ahead upwards, so that the floor under a sliding body is not taken for an obstacle.</summary>
    private const float LookAheadLift = 0.01f;

    /// <summary>The speed limit with an obstacle right ahead, in metres a second.</summary>
    private const float SpeedAtObstacle = 2;

    /// <summary>The speed limit with an obstacle at the end of the look-ahead, in metres a second.</summary>
    private const float SpeedInSightOfObstacle = 6;

    extension(Rigidbody body)
    {
        /// <summary>Puts the body at a pose. One that is there already is left alone, so that it can sleep.</summary>
        public void PlaceAt(Pose target)
        {
            if (!target.AllFinite)
                return;

            if (Vector3.DistanceSquared(body.Position, target.Position) >= DeadBand)
                body.Position = target.Position;
            if ((body.Rotation - target.Rotation.Normalized).LengthSquared() >= DeadBand)
                body.Rotation = target.Rotation;
        }

        /// <summary>Sets both velocities in proportion to the way that is left.</summary>
        public void SteerTowards(Pose target, float linearGain, float angularGain)
        {
            var (degrees, axis) = (target.Rotation.Normalized * body.Rotation.Inverted).ToAngleAxis();
            body.LinearVelocity = linearGain * (target.Position - body.Position);
            body.AngularVelocity = angularGain * degrees * Scalar.DegreesToRadians * axis;
        }

        /// <summary>Limits the speed when one of the given bodies, moving with this one, is about to hit something.</summary>
        public void BrakeBeforeObstacles(List<Rigidbody> feelers)
        {
            var lookAhead = body.LinearVelocity.Length() * Time.FixedDelta * LookAheadSteps;
            foreach (var feeler in feelers)
            {
                var velocity = body.LinearVelocity;
                if (velocity.Length() <= SpeedAtObstacle)
                    return;

                if (!feeler.Exists() || !feeler.SweepTest(velocity + LookAheadLift * Vector3.Up, out var hit, lookAhead))
                    continue;

                var limit = Scalar.Lerp(SpeedAtObstacle, SpeedInSightOfObstacle, hit.Distance / lookAhead);
                body.LinearVelocity = Vector3.ClampLength(velocity, limit);
            }
        }
    }
}

using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Ostrevin.Engine.Physics.Bodies;

namespace Ostrevin.Engine.Physics.Simulation;

/// <summary>Carries the state of a <see cref="Rigidbody"/> into the solver before a step, and back after it.</summary>
internal static class SolverBody
{
    /// <summary>A step that moves a body by less than this leaves it alone, so that it can fall asleep; in metres.</summary>
    private const float LeastMove = 2e-5f;

    /// <summary>The same for turns, as a distance between unit quaternions.</summary>
    private const float LeastTurn = 1e-5f;

    extension(RigidBody solved)
    {
        public void Load(Rigidbody body)
        {
            solved.Place(body.Transform.Pose, body.CenterOfMass);
            var motion = body.IsKinematic || !body.IsActiveAndEnabled ? MotionType.Static : MotionType.Dynamic;
            if (solved.MotionType != motion)
                solved.MotionType = motion;
            if (motion == MotionType.Static)
                return;

            solved.SetMassInertia(JSymmetricMatrix.CreateScale(body.InertiaTensor), SolverUnits.FromKilograms(body.Mass));
            if (solved.AllowedMotion != AllowedMotion(body))
                solved.AllowedMotion = AllowedMotion(body);

            var step = Time.FixedDelta;
            var kept = MathF.Exp(-body.Damping * step);
            var spin = body.Rotation * (body.Rotation.Inverted * body.Torque / body.InertiaTensor);
            solved.Velocity = SolverUnits.FromMetres(body.LinearVelocity * kept + body.Force / body.Mass * step);
            solved.AngularVelocity = body.AngularVelocity * kept + spin * step;
        }

        public void Place(Pose pose, Vector3 centerOfMass)
        {
            solved.Position = SolverUnits.FromMetres(pose.Position + pose.Rotation * centerOfMass);
            solved.Orientation = Quaternion.Normalize(pose.Rotation);
        }

        public void Store(Rigidbody body)
        {
            Quaternion rotation = solved.Orientation;
            var position = SolverUnits.ToMetres(solved.Position) - rotation * body.CenterOfMass;
            var turn = Math.Min((rotation - body.Rotation).Length(), (rotation + body.Rotation).Length());
            if (Vector3.Distance(position, body.Position) > LeastMove || turn > LeastTurn)
                body.Transform.SetPositionAndRotation(position, rotation);

            if (body.IsSleeping)
                body.FinishStep(Vector3.Zero, Vector3.Zero);
            else
                body.FinishStep(SolverUnits.ToMetres(solved.Velocity), solved.AngularVelocity);
        }
    }

    private static MotionAxes AllowedMotion(Rigidbody body)
    {
        // A joint freezes rotations itself, relative to what the body hangs on.
        var frozen = body.Joint is null ? body.Constraints : RigidbodyConstraints.None;
        return MotionAxes.Linear
            | ((frozen & RigidbodyConstraints.FreezeRotationX) == 0 ? MotionAxes.AngularX : 0)
            | ((frozen & RigidbodyConstraints.FreezeRotationY) == 0 ? MotionAxes.AngularY : 0)
            | ((frozen & RigidbodyConstraints.FreezeRotationZ) == 0 ? MotionAxes.AngularZ : 0);
    }
}

using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Ostrevin.Engine.Physics.Simulation;

namespace Ostrevin.Engine.Physics.Joints;

/// <summary>Lets a body slide along an axis, without turning.</summary>
public sealed class SlidingJoint : Joint
{
    private LinearMotor? _brake;
    private Rail? _rail;

    /// <summary>How far the anchor can get from the connected anchor either way, in metres.</summary>
    public float Limit { get; set; }

    private protected override void Constrain(RigidBody support, RigidBody body, Vector3 anchor, Vector3 axis)
    {
        _brake = Create<LinearMotor>(support, body);
        _brake.Initialize(axis, axis);

        var limit = SolverUnits.FromMetres(Math.Abs(Limit));
        var rail = Create<PointOnLine>(support, body);
        rail.Initialize(axis, anchor, anchor, new LinearLimit(-limit, limit));
        (rail.Bias, rail.LimitBias, rail.Softness, rail.LimitSoftness) = (Stiffness, Stiffness, Softness, Softness);
        KeepRotation(support, body);
        _rail = new Rail(support, body, anchor, axis, limit);
    }

    /// <summary>
    /// The solver minds a limit only once it has been passed, so a leaf that is pulled hard, or whose cabinet is swung
    /// about, would run a step's travel past its end. It is put back there, and stops.
    /// </summary>
    internal override void EndStep() => _rail?.KeepWithinLimit();

    private protected override void Detach()
    {
        base.Detach();
        _rail = null;
    }

    private protected override void SetFriction(float friction) => _brake!.MaximumForce = SolverUnits.FromNewtons(friction);
}

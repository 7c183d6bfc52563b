using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Ostrevin.Engine.Physics.Bodies;
using Ostrevin.Engine.Physics.Simulation;

namespace Ostrevin.Engine.Physics.Joints;

/// <summary>Lets a body swing about an axis.</summary>
/// <remarks>
/// A body whose rotation about that axis is frozen swings as on the bars of a parallelogram: along the arc, without turning.
/// </remarks>
public sealed class HingeJoint : Joint
{
    private const float HalfTurn = 180;

    private AngularMotor? _brake;
    private ParallelogramBar? _bar;

    /// <summary>The least and the greatest angle in degrees; none lets the body swing freely.</summary>
    public (float Min, float Max)? Limits { get; set; }

    private bool IsSwingFrozen
    {
        get
        {
            var axis = Vector3.Abs(Axis);
            var nearest = axis.Y >= axis.X && axis.Y >= axis.Z ? RigidbodyConstraints.FreezeRotationY
                : axis.X >= axis.Z ? RigidbodyConstraints.FreezeRotationX
                : RigidbodyConstraints.FreezeRotationZ;
            return (Body.Constraints & nearest) != 0;
        }
    }

    internal override void BeginStep(Simulator simulator)
    {
        base.BeginStep(simulator);
        _bar?.RememberSwing();
    }

    internal override void LoadSupports()
    {
        base.LoadSupports();
        _bar?.Follow();
    }

    private protected override void Constrain(RigidBody support, RigidBody body, Vector3 anchor, Vector3 axis)
    {
        var swinging = body;
        if (IsSwingFrozen)
        {
            swinging = Simulator.CreateSolverBody();
            _bar = new ParallelogramBar(swinging, body, Body);
            Pin(swinging, body, body.Position);
            KeepRotation(support, body);
        }

        _brake = Create<AngularMotor>(support, swinging);
        _brake.Initialize(axis);

        LimitSwing(support, swinging, axis);
        Pin(support, swinging, anchor);
    }

    private protected override void SetFriction(float friction) => _brake!.MaximumTorque = friction;

    private protected override void Detach()
    {
        base.Detach();
        _bar?.Remove();
        _bar = null;
    }

    /// <summary>The solver knows half a turn to either side, so it is given the middle of the range as its zero.</summary>
    private void LimitSwing(RigidBody support, RigidBody swinging, Vector3 axis)
    {
        var (min, max) = Limits ?? (-HalfTurn, HalfTurn);
        var reach = (max - min) / 2;
        var closed = swinging.Orientation;
        swinging.Orientation = Quaternion.AngleAxis(min + reach, axis) * (Quaternion)closed;

        var hinge = Create<HingeAngle>(support, swinging);
        hinge.Initialize(axis, reach < HalfTurn ? AngularLimit.FromDegree(-reach, reach) : AngularLimit.Full);
        (hinge.Bias, hinge.LimitBias, hinge.Softness, hinge.LimitSoftness) = (Stiffness, Stiffness, Softness, Softness);
        swinging.Orientation = closed;
    }

    private void Pin(RigidBody first, RigidBody second, Vector3 point)
    {
        var pin = Create<BallSocket>(first, second);
        pin.Initialize(point);
        (pin.Bias, pin.Softness) = (Stiffness, Softness);
    }
}

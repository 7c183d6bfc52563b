using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Ostrevin.Engine.Physics.Bodies;
using Ostrevin.Engine.Physics.Simulation;

namespace Ostrevin.Engine.Physics.Joints;

/// <summary>The unseen arm that turns on a hinge in place of a body that must not turn, and carries it by its centre.</summary>
internal sealed class ParallelogramBar
{
    private readonly RigidBody _bar;
    private readonly RigidBody _carried;
    private readonly Rigidbody _body;
    private Quaternion _swing = Quaternion.Identity;

    public ParallelogramBar(RigidBody bar, RigidBody carried, Rigidbody body)
    {
        (_bar, _carried, _body) = (bar, carried, body);
        bar.SetMassInertia(JSymmetricMatrix.CreateScale(body.InertiaTensor), SolverUnits.FromKilograms(body.Mass));
        Follow();
    }

    /// <summary>Notes how far the last step has left the bar swung.</summary>
    public void RememberSwing() => _swing = ((Quaternion)_carried.Orientation).Inverted * (Quaternion)_bar.Orientation;

    /// <summary>Goes with the carried body, which may have been put somewhere else since the last step.</summary>
    public void Follow()
    {
        _bar.Position = _carried.Position;
        _bar.Orientation = ((Quaternion)_carried.Orientation * _swing).Normalized;
        _bar.Velocity = _carried.Velocity;
        _bar.AngularVelocity *= MathF.Exp(-_body.Damping * Time.FixedDelta);
    }

    public void Remove()
    {
        if (_bar.IsValid)
            _bar.World.Remove(_bar);
    }
}

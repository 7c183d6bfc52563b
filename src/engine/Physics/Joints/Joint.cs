using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Ostrevin.Engine.Physics.Bodies;
using Ostrevin.Engine.Physics.Simulation;

namespace Ostrevin.Engine.Physics.Joints;

/// <summary>Hangs the body of its object on another body, or on the world, leaving it one way to move.</summary>
/// <remarks>The settings, and the body's rotation as the joint's zero, are read in its first physics step.</remarks>
public abstract class Joint : Component
{
    /// <summary>The share of its error that a joint takes back in each step.</summary>
    private protected const float Stiffness = 0.6f;

    /// <summary>Just enough give to keep the solver's equations well-behaved.</summary>
    private protected const float Softness = 1e-6f;

    private readonly List<Constraint> _constraints = [];
    private Quaternion? _zeroRotation;

    /// <summary>The body that this one hangs on; none for the world.</summary>
    public Rigidbody? ConnectedBody { get; set; }

    /// <summary>The point that the joint holds, in the object's own space.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>Where it is held: in the connected body's space, or in the world's when there is none.</summary>
    public Vector3 ConnectedAnchor { get; set; }

    /// <summary>In the object's own space.</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitX;

    /// <summary>
    /// The force (or torque, on a hinge) with which the joint stays as it is while no force is added to its body. It keeps a
    /// drawer shut while its cabinet is swung about.
    /// </summary>
    public float Friction { get; set; }

    private protected Rigidbody Body => field ??= RequireComponent<Rigidbody>();

    private protected Simulator Simulator { get; private set; } = null!;

    private Rigidbody? Support => ConnectedBody is { IsActiveAndEnabled: true } ? ConnectedBody : null;

    /// <summary>Makes any missing constraints. That moves the solver's bodies, so it comes before they are loaded.</summary>
    internal virtual void BeginStep(Simulator simulator)
    {
        if (_constraints.Count == 0 || !_constraints.TrueForAll(static constraint => constraint.IsValid))
            Attach(simulator);

        SetFriction(Body.Force == Vector3.Zero && Body.Torque == Vector3.Zero ? Friction : 0);
    }

    /// <summary>Loads the bodies, other than its own, that the joint needs in the solver.</summary>
    internal virtual void LoadSupports()
    {
        if (Support is { IsKinematic: true } support)
            Simulator.SolverBodyOf(support).Load(support);
    }

    /// <summary>Runs after the solver's step, before the bodies take their new poses.</summary>
    internal virtual void EndStep()
    {
    }

    /// <summary>Constrains two bodies that stand at the joint's zero; the anchor is in solver units.</summary>
    private protected abstract void Constrain(RigidBody support, RigidBody body, Vector3 anchor, Vector3 axis);

    private protected abstract void SetFriction(float friction);

    private protected T Create<T>(RigidBody first, RigidBody second)
        where T : Constraint, new()
    {
        var constraint = Simulator.Solver.CreateConstraint<T>(first, second);
        _constraints.Add(constraint);
        return constraint;
    }

    private protected void KeepRotation(RigidBody support, RigidBody body)
    {
        var rotation = Create<FixedAngle>(support, body);
        rotation.Initialize();
        (rotation.Bias, rotation.Softness) = (Stiffness, Softness);
    }

    private protected virtual void Detach()
    {
        foreach (var constraint in _constraints.Where(constraint => constraint.IsValid))
            Simulator.Solver.Remove(constraint);
        _constraints.Clear();
    }

    protected override void OnEnabled() => Body.Joint = this;

    protected override void OnDisabled()
    {
        Body.Joint = null;
        Detach();
    }

    private void Attach(Simulator simulator)
    {
        Detach();
        Simulator = simulator;

        var support = Support;
        var supportPose = support?.Transform.Pose ?? Pose.Identity;
        _zeroRotation ??= supportPose.Rotation.Inverted * Body.Rotation;

        var anchor = support?.Transform.TransformPoint(ConnectedAnchor) ?? ConnectedAnchor;
        var rotation = supportPose.Rotation * _zeroRotation.Value;
        var anchorOffset = Body.Rotation.Inverted * Transform.TransformVector(Anchor);
        var axis = Axis.Normalized == Vector3.Zero ? Vector3.UnitX : Axis.Normalized;

        var (solvedSupport, solvedBody) = (simulator.SolverBodyOf(support), simulator.SolverBodyOf(Body));
        if (support is not null)
            solvedSupport.Load(support);
        solvedBody.Place(new Pose(anchor - rotation * anchorOffset, rotation), Body.CenterOfMass);
        Constrain(solvedSupport, solvedBody, SolverUnits.FromMetres(anchor), rotation * axis);
    }
}

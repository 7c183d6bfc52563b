using Ostrevin.Engine.Physics.Colliders;
using Ostrevin.Engine.Physics.Geometry;
using Ostrevin.Engine.Physics.Joints;
using Ostrevin.Engine.Physics.Simulation;

namespace Ostrevin.Engine.Physics.Bodies;

/// <summary>Joins the colliders at and below its object into one weightless, frictionless body.</summary>
/// <remarks>
/// The transform is the one truth about the pose. A kinematic body stands where it is put; a dynamic one moves by its
/// velocities in each physics step, and is stopped by other colliders however fast it goes.
/// </remarks>
public sealed class Rigidbody : Component
{
    /// <summary>How long a body must have been still to count as asleep, in seconds.</summary>
    private const double SleepDelay = 1;

    /// <summary>A velocity below this wakes nothing, in metres or radians a second.</summary>
    private const float WakeSpeed = 1e-3f;

    /// <summary>In radians a second. Contacts are foreseen along straight lines, which a faster turn would leave.</summary>
    private const float TopAngularSpeed = 7;

    private static readonly List<Collider> _obstacles = [];

    private readonly List<Collider> _colliders = [];
    private Simulator? _simulator;
    private Vector3 _linearVelocity;
    private Vector3 _angularVelocity;
    private uint _seenVersion;
    private double _awakeUntil;

    public bool IsKinematic
    {
        get;
        set
        {
            if (field == value)
                return;

            field = value;
            _linearVelocity = _angularVelocity = Force = Torque = Vector3.Zero;
            _simulator?.SetDynamic(this, !value);
            WakeUp();
        }
    }

    /// <summary>In kilograms.</summary>
    public float Mass { get; set; } = 1;

    /// <summary>The moments of inertia about the body's own axes, in kilogram square metres.</summary>
    public Vector3 InertiaTensor { get; set; } = Vector3.One;

    /// <summary>In metres from the object's origin, along its axes.</summary>
    public Vector3 CenterOfMass { get; private set; }

    /// <summary>The rate at which both velocities die away, per second.</summary>
    public float Damping { get; set; }

    public RigidbodyConstraints Constraints { get; set; }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>In metres a second; always zero while the body is kinematic.</summary>
    public Vector3 LinearVelocity
    {
        get => _linearVelocity;
        set => _linearVelocity = Accept(value);
    }

    /// <summary>In radians a second about the world's axes; always zero while the body is kinematic.</summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set => _angularVelocity = Vector3.ClampLength(Accept(value), TopAngularSpeed);
    }

    /// <summary>Whether the body has neither moved nor been pushed for a while.</summary>
    public bool IsSleeping
    {
        get
        {
            if (_seenVersion != Transform.Version)
                WakeUp();

            _seenVersion = Transform.Version;
            return Time.Now >= _awakeUntil;
        }
    }

    internal Vector3 Force { get; private set; }

    internal Vector3 Torque { get; private set; }

    internal Vector3 WorldCenterOfMass => Position + Rotation * CenterOfMass;

    /// <summary>The joint that this body hangs on.</summary>
    internal Joint? Joint { get; set; }

    /// <summary>The body at the end of the chain of joints: a cabinet, for its drawers and for itself.</summary>
    internal Rigidbody Carrier => Joint?.ConnectedBody.OrNull()?.Carrier ?? this;

    public void WakeUp() => _awakeUntil = Time.Now + SleepDelay;

    /// <summary>Puts the centre of mass amid the colliders, each weighed by the size of its bounds.</summary>
    public void ResetCenterOfMass()
    {
        var (moment, total) = (Vector3.Zero, 0f);
        foreach (var collider in FindColliders())
        {
            var bounds = collider.Bounds;
            var weight = bounds.Size.LengthSquared();
            (moment, total) = (moment + weight * (bounds.Center - Position), total + weight);
        }

        CenterOfMass = total > 0 ? Rotation.Inverted * (moment / total) : Vector3.Zero;
    }

    /// <summary>Pushes a point of the world through the next physics step, in newtons.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position)
    {
        Force += Accept(force);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force));
    }

    /// <summary>Twists the body through the next physics step, in newton metres.</summary>
    public void AddTorque(Vector3 torque) => Torque += Accept(torque);

    /// <summary>Finds the first thing that the body would bump into on a straight move.</summary>
    public bool SweepTest(Vector3 direction, out RaycastHit hit, float maxDistance) =>
        SweepTest(Transform.Pose, direction, out hit, maxDistance);

    /// <summary>Finds the first thing that the body would bump into on a straight move from another pose.</summary>
    public bool SweepTest(Pose from, Vector3 direction, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        var path = new Ray(from.Position, direction);
        if (!PhysicsWorld.TryBound(path, ref maxDistance))
            return false;

        var offset = from * Transform.Pose.Inverse();
        var move = Matrix4x4.Compose(offset.Position, offset.Rotation, Vector3.One);
        foreach (var collider in FindColliders())
        {
            var shape = collider.Solid.Moved(move);
            FindObstacles(collider, new SweptBox(shape.Bounds, path.Direction * maxDistance), _obstacles);
            foreach (var obstacle in _obstacles)
            {
                if (obstacle.Stops(shape, path.Direction, maxDistance, out var nearer))
                    (hit, maxDistance) = (nearer, nearer.Distance);
            }
        }

        return hit.Collider is not null;
    }

    /// <summary>The colliders that make up this body, in a list that the next call reuses.</summary>
    internal List<Collider> FindColliders()
    {
        _colliders.Clear();
        SceneObject.CollectComponentsInChildren(_colliders);
        for (var i = _colliders.Count - 1; i >= 0; i--)
        {
            var collider = _colliders[i];
            if (collider is not { Enabled: true, IsTrigger: false, HasShape: true } || collider.AttachedRigidbody != this)
                _colliders.RemoveAt(i);
        }

        return _colliders;
    }

    /// <summary>Lists the colliders in a region that can stop one of this body's own.</summary>
    internal void FindObstacles(Collider own, in SweptBox region, List<Collider> obstacles)
    {
        Scene.Physics.Colliders.Find(region, PhysicsUtils.GetCollisionMask(own.SceneObject.Layer), obstacles);
        for (var i = obstacles.Count - 1; i >= 0; i--)
        {
            if (!IsStoppedBy(obstacles[i]))
                obstacles.RemoveAt(i);
        }
    }

    /// <summary>Takes the velocities that a physics step has left, which uses up the forces.</summary>
    internal void FinishStep(Vector3 linearVelocity, Vector3 angularVelocity)
    {
        (_linearVelocity, _angularVelocity) = (linearVelocity, angularVelocity);
        Force = Torque = Vector3.Zero;
    }

    protected override void OnEnabled()
    {
        _simulator = Scene.Physics.Simulator;
        _simulator.SetDynamic(this, !IsKinematic);
        _seenVersion = Transform.Version;
        WakeUp();
    }

    protected override void OnDisabled()
    {
        _simulator?.Remove(this);
        _simulator = null;
    }

    protected override void OnSceneChanged()
    {
        if (_simulator is null)
            return;

        OnDisabled();
        OnEnabled();
    }

    /// <summary>The two sides of a joint pass through each other: a drawer and its cabinet, a door and the building.</summary>
    private bool IsStoppedBy(Collider obstacle)
    {
        var carrier = Carrier;
        if (obstacle.IsTrigger || obstacle.Transform.IsChildOf(carrier.Transform))
            return false;

        return obstacle.AttachedRigidbody is { } other ? other.Carrier != carrier : carrier.Joint is null;
    }

    /// <summary>The part of a push that the body takes: none when it is kinematic or the push is not a number.</summary>
    private Vector3 Accept(Vector3 push)
    {
        if (IsKinematic || !push.AllFinite)
            return Vector3.Zero;

        if (push.LengthSquared() > WakeSpeed * WakeSpeed)
            WakeUp();
        return push;
    }
}

using Ostrevin.Core.Phases;
using Ostrevin.Engine.Physics.Bodies;

namespace Ostrevin.Room.Placeables;

/// <summary>Sets a body upright against the surface on one of its sides: on request, and each step while enabled.</summary>
public sealed class SnapToDirection : Component
{
    /// <summary>How far away a surface may be, in metres.</summary>
    private const float Reach = 1;

    /// <summary>The gap that is left to the surface, in metres.</summary>
    private const float Clearance = 0.01f;

    /// <summary>A unit vector whose level part has a smaller squared length than this points straight up or down.</summary>
    private const float LeastLevelLengthSquared = 0.001f;

    private Rigidbody _rigidbody = null!;

    /// <summary>The side that snaps, along the object's own axes.</summary>
    public Vector3Int Direction { get; set; } = Vector3Int.Down;

    /// <summary>The heading of a rotation alone.</summary>
    public static Quaternion GetRotationWithoutTiltAndRoll(Quaternion rotation) =>
        TryLevel(rotation * Vector3.Forward, out var heading) ? Quaternion.LookRotation(heading) : Quaternion.Identity;

    /// <summary>Finds where the body would snap to, without moving it.</summary>
    /// <param name="correctedVelocity">The body's velocity without its part towards or away from the surface.</param>
    public bool TryGetSnapPosition(out Vector3 snappedPosition, out Quaternion rotation, out Vector3 correctedVelocity)
    {
        var direction = Transform.TransformDirection(Direction).Normalized;
        (snappedPosition, rotation) = Pose.Identity;
        correctedVelocity = Vector3.ProjectOnPlane(_rigidbody.LinearVelocity, direction);

        // Starting a little way back lets a body that rests on its surface still find it.
        var start = new Pose(_rigidbody.Position - direction * Clearance, GetRotationWithoutTiltAndRoll(_rigidbody.Rotation));
        if (TryLevel(Direction, out var side) && !TryFaceWall(ref start, side, direction))
            return false;
        if (!_rigidbody.SweepTest(start, direction, out var hit, Reach))
            return false;

        (snappedPosition, rotation) = (start.Position + direction * (hit.Distance - Clearance), start.Rotation);
        return true;
    }

    public bool TryToSnap()
    {
        if (!TryGetSnapPosition(out var position, out var rotation, out var velocity))
            return false;

        (_rigidbody.Position, _rigidbody.Rotation, _rigidbody.LinearVelocity) = (position, rotation, velocity);
        return true;
    }

    public void Snap() => TryToSnap();

    protected override void OnCreated() => _rigidbody = RequireComponent<Rigidbody>();

    protected override void OnEnabled() => App.FixedUpdate += Snap;

    protected override void OnDisabled() => App.FixedUpdate -= Snap;

    private static bool TryLevel(Vector3 direction, out Vector3 level)
    {
        level = (direction with { Y = 0 }).Normalized;
        return (direction with { Y = 0 }).LengthSquared() >= LeastLevelLengthSquared;
    }

    /// <summary>Turns a pose so that one of its sides faces the wall that lies in a direction.</summary>
    private bool TryFaceWall(ref Pose pose, Vector3 side, Vector3 direction)
    {
        if (!_rigidbody.SweepTest(pose, direction, out var hit, Reach) || !TryLevel(-hit.Normal, out var intoWall))
            return false;

        pose = pose with { Rotation = Quaternion.AngleAxis(Vector3.SignedAngle(side, intoWall, Vector3.Up), Vector3.Up) };
        return true;
    }
}

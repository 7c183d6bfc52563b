using Ostrevin.Core.Phases;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Physics.Bodies;

namespace Ostrevin.Room.Grabbing;

/// <summary>On the server, pulls a held door leaf towards the holder's wish, so that its joint decides where it can go.</summary>
public sealed class ForceGrabInteractable : NetworkComponent
{
    // Errors below these are left alone, so that the leaf can come to rest.
    private const float MinForceNewtons = 0.02f;
    private const float MinTurnDegrees = 0.05f;

    private GrabNetworkedClickable? _grab;
    private Rigidbody? _rigidbody;

    /// <summary>Newtons for each metre between the grab point and its target.</summary>
    public float MoveForce { get; set; } = 5;

    /// <summary>In newtons.</summary>
    public float MoveForceLimit { get; set; } = 100;

    /// <summary>Newton metres for each radian between the leaf's rotation and its target.</summary>
    public float TurnForce { get; set; } = 5;

    /// <summary>In newton metres.</summary>
    public float TurnForceLimit { get; set; } = 1;

    protected override void OnFirstFrame() =>
        (_grab, _rigidbody) = (GetComponent<GrabNetworkedClickable>(), GetComponent<Rigidbody>());

    protected override void OnEnabled() => App.FixedUpdate += Pull;

    protected override void OnDisabled() => App.FixedUpdate -= Pull;

    private void Pull()
    {
        if (!IsServer || _grab is not { IsBeingManipulated: true } || !_rigidbody.Exists())
            return;

        PullGrabPoint(_rigidbody, _grab.Destination.Pose, _grab.LocalGrabPoint);
        Turn(_rigidbody, _grab.Destination.Rotation);
    }

    private void PullGrabPoint(Rigidbody body, Pose target, Vector3 localGrabPoint)
    {
        var current = body.Position + body.Rotation * localGrabPoint;
        var force = Vector3.ClampLength(MoveForce * (target.TransformPoint(localGrabPoint) - current), MoveForceLimit);
        if (force.Length() > MinForceNewtons)
            body.AddForceAtPosition(force, current);
    }

    private void Turn(Rigidbody body, Quaternion target)
    {
        var (degrees, axis) = (target * body.Rotation.Inverted).ToAngleAxis();
        if (degrees > MinTurnDegrees)
            body.AddTorque(axis * Math.Min(degrees * Scalar.DegreesToRadians * TurnForce, TurnForceLimit));
    }
}

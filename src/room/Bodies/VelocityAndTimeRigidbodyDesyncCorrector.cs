/*
 * Keeps a running balance of frame time spent out of tolerance, and on reaching the limit triggers
 * the destination's teleport, whose handler in RigidbodyRepresentation places the body.
 */
using Ostrevin.Core.Selection;
using Ostrevin.Engine.Physics.Bodies;

namespace Ostrevin.Room.Bodies;

/// <summary>Calls for a jump when a body has been farther from the server's, for a second, than its speed explains.</summary>
public sealed class VelocityAndTimeRigidbodyDesyncCorrector : RigidbodyRepresentation.IRigidbodyDesyncCorrector
{
    private const float ToleratedMetres = 0.1f;
    private const float ToleratedDegrees = 5;
    private const float ToleratedSeconds = 1;

    private float _accumulatingError;

    public void Reset() => _accumulatingError = 0;

    public void Update(Rigidbody body, Destination serverDestination)
    {
        // The allowance grows with speed: at 2 m/s the body may be 2.1 m away.
        var isOff = Vector3.Distance(body.Position, serverDestination.Position) > body.LinearVelocity.Length() + ToleratedMetres
            || Quaternion.Angle(body.Rotation, serverDestination.Rotation) > body.AngularVelocity.Length() + ToleratedDegrees;

        // Agreement drains the balance instead of clearing it: 0.6 s off, then 0.2 s on, leaves
        // 0.4 s.
        _accumulatingError = Math.Max(_accumulatingError + (isOff ? Time.Delta : -Time.Delta), 0);
        if (_accumulatingError < ToleratedSeconds)
            return;

        Reset();
        serverDestination.TriggerTeleport();
    }
}

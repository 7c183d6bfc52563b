using Jitter2.Dynamics;

namespace Ostrevin.Engine.Physics.Joints;

/// <summary>The line along which a body slides on another, fixed in that other body, with an end on either side.</summary>
/// <remarks>Positions are in solver units. The bodies stand at the joint's zero when it is made.</remarks>
internal sealed class Rail
{
    private readonly RigidBody _support;
    private readonly RigidBody _slider;
    private readonly Vector3 _origin;
    private readonly Vector3 _axis;
    private readonly Vector3 _point;
    private readonly float _limit;

    public Rail(RigidBody support, RigidBody slider, Vector3 anchor, Vector3 axis, float limit)
    {
        (_support, _slider, _limit) = (support, slider, limit);
        var supportRotation = Quaternion.Inverse(support.Orientation);
        _origin = Vector3.Transform(anchor - (Vector3)support.Position, supportRotation);
        _axis = Vector3.Transform(Vector3.Normalize(axis), supportRotation);
        _point = Vector3.Transform(anchor - (Vector3)slider.Position, Quaternion.Inverse(slider.Orientation));
    }

    /// <summary>Moves the slider back to the end that it has passed, and takes away its speed beyond that end.</summary>
    public void KeepWithinLimit()
    {
        Quaternion supportRotation = _support.Orientation;
        Vector3 supportPosition = _support.Position;
        var axis = Vector3.Transform(_axis, supportRotation);
        var point = (Vector3)_slider.Position + Vector3.Transform(_point, _slider.Orientation);
        var along = Vector3.Dot(point - (supportPosition + Vector3.Transform(_origin, supportRotation)), axis);
        var beyond = along - Math.Clamp(along, -_limit, _limit);
        if (beyond == 0)
            return;

        _slider.Position = (Vector3)_slider.Position - beyond * axis;
        var carried = (Vector3)_support.Velocity + Vector3.Cross(_support.AngularVelocity, point - supportPosition);
        var outwards = Vector3.Dot((Vector3)_slider.Velocity - carried, axis);
        if (outwards * beyond > 0)
            _slider.Velocity = (Vector3)_slider.Velocity - outwards * axis;
    }
}

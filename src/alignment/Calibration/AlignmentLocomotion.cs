using Ostrevin.Alignment.Locations;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.XR.Locomotion;

namespace Ostrevin.Alignment.Calibration;

/// <summary>What moves the rig: to a world offset, and into line with two marked points of the real room.</summary>
/// <remarks>Users of one location who mark the same two points see the virtual world in the same place.</remarks>
public sealed class AlignmentLocomotion : LocomotionProvider
{
    public const string OriginTag = "Origin";
    public const string TargetTag = "Target";

    private Transform _worldOffset = null!;
    private Transform? _origin;
    private Transform? _target;
    private Location? _location;

    public static AlignmentLocomotion? Instance { get => field.OrNull(); private set; }

    public ForwardAlignment ForwardTransformation { get; } = new();

    public GroundPlacement PositionTransformation { get; } = new();

    /// <summary>Places the world offset, the topmost parent of the rig.</summary>
    public void Teleport(Vector3 position, Vector3? scale = null)
    {
        _worldOffset.LocalPosition = position;
        _worldOffset.LocalScale = scale ?? _worldOffset.LocalScale;
    }

    /// <summary>Shifts the rig within the world offset until the user stands on a point of the world: a move for this user alone.</summary>
    /// <remarks>The offset, which the location's owner moves for everyone, stays; the markers keep their points of the real room.</remarks>
    public void StandAt(Vector3 point)
    {
        if (Rig is not { } rig)
            return;

        Step();
        var shift = point - rig.GroundPosition;
        PositionTransformation.TargetPosition = point;
        Queue(PositionTransformation);
        Step();
        _origin?.Position += shift;
        _target?.Position += shift;
    }

    /// <summary>Puts the first marked point at the location's position, and the second along +Z from it.</summary>
    public void AlignWithOrder()
    {
        if (_origin is null || _target is null || Rig?.Camera.Transform is not { } head)
            throw new InvalidOperationException("Aligning needs a rig and both markers.");

        // The markers have already moved for a calibration that is still queued; the rig must catch up with them.
        Step();

        // The markers travel with the offset, so they are read only once it is in place.
        var anchor = FindLocation()?.Position.Value ?? Vector3.Zero;
        Teleport(anchor);
        var line = _target.Position - _origin.Position;

        var viewDegrees = Vector3.SignedAngle(line with { Y = 0 }, head.Forward with { Y = 0 }, Vector3.Up);
        ForwardTransformation.TargetDirection = Quaternion.AngleAxis(viewDegrees, Vector3.Up) * Vector3.Forward;
        Queue(ForwardTransformation);

        var turn = Quaternion.AngleAxis(Vector3.SignedAngle(line, Vector3.Forward, Vector3.Up), Vector3.Up);
        PositionTransformation.TargetPosition = anchor + turn * ((head.Position - _origin.Position) with { Y = 0 });
        Queue(PositionTransformation);

        _origin.Position = anchor;
        _target.Position = anchor + Vector3.Forward * line.Length();
    }

    protected override void OnCreated()
    {
        Instance = this;
        _worldOffset = Transform.Root;
        _origin = SceneObject.FindWithTag(OriginTag)?.Transform;
        _target = SceneObject.FindWithTag(TargetTag)?.Transform;
    }

    private Location? FindLocation()
    {
        if (!_location.Exists() && NetworkManager.Instance is { } network)
            _location = Location.Locations.FirstOrDefault(location => location.Clients.Contains(network.LocalClientId));

        return _location.OrNull();
    }
}

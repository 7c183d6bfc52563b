using Ostrevin.Assets.Doors;
using Ostrevin.Assets.Objects;

namespace Ostrevin.Import.Doors;

/// <summary>Gathers the children with which a modeller says how a door moves. Of two of a kind, the later one counts.</summary>
internal sealed class DoorMarkers
{
    private const int DefaultAngleDegrees = 90;
    private const float ShortestRailMetres = 1e-5f;

    private SerializedTransform? _handle;
    private SerializedTransform? _hinge;
    private SerializedTransform? _start;
    private SerializedTransform? _limit;
    private int _angle = DefaultAngleDegrees;
    private bool _isParallel;

    /// <returns>Whether the child is a marker.</returns>
    public bool TryTake(string name, SerializedTransform pose)
    {
        if (Begins("Handle"))
            _handle = pose;
        else if (Begins("Hinge"))
            TakeHinge(name, pose);
        else if (Begins("Start"))
            _start = pose;
        else if (Begins("Limit"))
            _limit = pose;
        else
            return false;

        return true;

        bool Begins(string prefix) => name.StartsWith(prefix, StringComparison.Ordinal);
    }

    /// <summary>A door that is still without name and parts; none unless there is a handle, and a hinge or a whole rail.</summary>
    public SerializedDoorAsset? MakeDoor()
    {
        if (_handle is null)
            return null;

        var door = (SerializedDoorAsset?)MakeTurningDoor() ?? MakeSlidingDoor();
        door?.LocalHandlePosition = _handle.LocalPosition;
        return door;
    }

    private void TakeHinge(string name, SerializedTransform pose)
    {
        (_hinge, _isParallel) = (pose, HingeName.HasParallelToken(name));
        if (HingeName.TryParseHingeAngle(name, out var angle))
            _angle = angle;
    }

    private SerializedTurningDoorAsset? MakeTurningDoor() => _hinge is null ? null : new()
    {
        HingePosition = _hinge.LocalPosition,
        HingeAxis = _hinge.LocalRotation * Vector3.Up,
        AngleLimit = _angle,
        IsParallelogram = _isParallel,
    };

    private SerializedSlidingDoorAsset? MakeSlidingDoor()
    {
        if (_start is null || _limit is null)
            return null;

        var rail = _limit.LocalPosition - _start.LocalPosition;
        var length = rail.Length();
        return new() { SlideDirection = length > ShortestRailMetres ? rail / length : Vector3.Zero, SlideDistance = length };
    }
}

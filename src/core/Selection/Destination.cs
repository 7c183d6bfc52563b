/*
 * Keeps a position, rotation and scale in fields that can be written in two ways: the properties
 * store and then notify, while the WithoutNotify methods only store. The field changes before its
 * event is raised, so a handler that reads the property already sees the new value. A network read
 * fills the fields, checks them, then sends them through the properties so that listeners hear of
 * it. A teleport request is only an event and is not serialized.
 */
using Ostrevin.Engine.Net.Serialization;
using Ostrevin.Engine.Net.Transforms;

namespace Ostrevin.Core.Selection;

/// <summary>The pose that a selectable object is heading for. Each setter raises its event, also for an unchanged value.</summary>
public sealed class Destination : INetworkSerializable
{
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _scale = Vector3.One;

    public delegate void PositionAction(Vector3 previousValue, Vector3 newValue);

    public delegate void RotationAction(Quaternion previousValue, Quaternion newValue);

    public delegate void ScaleAction(Vector3 previousValue, Vector3 newValue);

    public delegate void TeleportAction();

    public event PositionAction? PositionChanged;

    public event RotationAction? RotationChanged;

    public event ScaleAction? ScaleChanged;

    public event TeleportAction? TeleportTriggered;

    public Vector3 Position
    {
        get => _position;
        set
        {
            (var previous, _position) = (_position, value);
            PositionChanged?.Invoke(previous, value);
        }
    }

    public Quaternion Rotation
    {
        get => _rotation;
        set
        {
            (var previous, _rotation) = (_rotation, value);
            RotationChanged?.Invoke(previous, value);
        }
    }

    public Vector3 Scale
    {
        get => _scale;
        set
        {
            (var previous, _scale) = (_scale, value);
            ScaleChanged?.Invoke(previous, value);
        }
    }

    /// <summary>The position and the rotation together; setting it raises both events.</summary>
    public Pose Pose
    {
        get => new(_position, _rotation);
        // Position is assigned before Rotation, so a PositionChanged handler raised from here
        // still reads the old rotation.
        set => (Position, Rotation) = value;
    }

    public void SetPositionWithoutNotify(Vector3 position) => _position = position;

    public void SetRotationWithoutNotify(Quaternion rotation) => _rotation = rotation;

    public void SetScaleWithoutNotify(Vector3 scale) => _scale = scale;

    /// <summary>Asks the object to jump to this pose instead of following it.</summary>
    public void TriggerTeleport() => TeleportTriggered?.Invoke();

    public void NetworkSerialize(BufferSerializer serializer)
    {
        // Reading and writing share these three calls, so their order is the wire format and must
        // match at both ends.
        serializer.Value(ref _position);
        serializer.Value(ref _rotation);
        serializer.Value(ref _scale);
        if (!serializer.IsReader)
            return;

        // The check precedes the setters, so if it throws, no event is raised. The fields already
        // hold the received values here, so handlers get the same value as previous and new.
        RoomBounds.Require(Pose, _scale);
        (Position, Rotation, Scale) = (_position, _rotation, _scale);
    }
}

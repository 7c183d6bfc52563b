/*
 * Copies a transform's local position, rotation and scale into plain fields, passes them through a
 * serializer in one fixed order, and sets them on another transform.
 */
namespace Ostrevin.Assets.Objects;

/// <summary>The pose and scale of a sub-object relative to its parent.</summary>
public sealed class SerializedTransform : INetworkSerializable
{
    /// <summary>Ten floats.</summary>
    public const int WriteSize = 40;

    public Vector3 LocalPosition;
    public Quaternion LocalRotation;
    public Vector3 LocalScale;

    public SerializedTransform()
    {
    }

    public SerializedTransform(Transform transform) =>
        (LocalPosition, LocalRotation, LocalScale) = (transform.LocalPosition, transform.LocalRotation, transform.LocalScale);

    public void ApplyValues(Transform transform) =>
        (transform.LocalPosition, transform.LocalRotation, transform.LocalScale) = (LocalPosition, LocalRotation, LocalScale);

    public void NetworkSerialize(BufferSerializer serializer)
    {
        serializer.Value(ref LocalPosition);
        serializer.Value(ref LocalRotation);
        serializer.Value(ref LocalScale);
        // Only values that were just read are checked. The length of a quaternion is NaN or
        // infinite as soon as one of its components is, so one test covers all four.
        if (serializer.IsReader && !(LocalPosition.AllFinite && LocalScale.AllFinite && float.IsFinite(LocalRotation.Length())))
            throw new InvalidDataException("The pose of a sub-object is not finite.");
    }
}

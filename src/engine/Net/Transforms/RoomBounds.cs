namespace Ostrevin.Engine.Net.Transforms;

/// <summary>The one test of a pose that a peer sends: near the origin, turned by a true rotation, at a sane scale.</summary>
/// <remarks>
/// Honest peers never come near these bounds. Far beyond them, floats keep too few digits for physics and drawing, and
/// the largest of them overflow into infinities on the way.
/// </remarks>
public static class RoomBounds
{
    /// <summary>Farther from the origin than any room is laid out.</summary>
    public const float MaxDistanceMeters = 10_000;

    /// <summary>The whole room shown a metre across, as the miniature of a scene shows it.</summary>
    public const float MaxScale = 2 * MaxDistanceMeters;

    /// <summary>A rotation has the length 1, or 0 for none; rounding moves that a little, but never this far.</summary>
    private const float MaxRotationLength = 2;

    /// <summary>False also for a position that is not finite.</summary>
    public static bool Contains(Vector3 position) => position.Length() <= MaxDistanceMeters;

    public static bool Contains(Pose pose) => Contains(pose.Position) && IsRotation(pose.Rotation);

    public static bool IsRotation(Quaternion rotation) => rotation.Length() <= MaxRotationLength;

    public static bool IsScale(Vector3 scale) =>
        Math.Abs(scale.X) <= MaxScale && Math.Abs(scale.Y) <= MaxScale && Math.Abs(scale.Z) <= MaxScale;

    /// <exception cref="OutsideRoomException">The position lies outside the room.</exception>
    public static void Require(Vector3 position)
    {
        if (!Contains(position))
            throw new OutsideRoomException($"The position {position} lies outside the room.");
    }

    /// <exception cref="OutsideRoomException">The pose lies outside the room, or turns by no rotation.</exception>
    public static void Require(Pose pose)
    {
        Require(pose.Position);
        if (!IsRotation(pose.Rotation))
            throw new OutsideRoomException($"{pose.Rotation} is no rotation.");
    }

    /// <exception cref="OutsideRoomException">The pose lies outside the room, or its scale would reach beyond.</exception>
    public static void Require(Pose pose, Vector3 scale)
    {
        Require(pose);
        if (!IsScale(scale))
            throw new OutsideRoomException($"The scale {scale} reaches beyond the room.");
    }
}

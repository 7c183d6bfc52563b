using Ostrevin.Engine.Net.Serialization;

namespace Ostrevin.Engine.Net.Transforms;

/// <summary>
/// A pose and a local scale at one tick, numbered by its author so that a late sample can be told from a new one.
/// </summary>
internal record struct PoseSample : INetworkSerializable
{
    public ulong Author;
    public uint Number;
    public bool InParentSpace;
    public Pose Pose;
    public Vector3 Scale;

    private const float NoticeableMetres = 1e-4f;
    private const float NoticeableRotation = 1e-4f;
    private const float NoticeableScale = 1e-4f;

    public static PoseSample Of(Transform transform, bool inParentSpace) => new()
    {
        InParentSpace = inParentSpace,
        Pose = inParentSpace ? transform.LocalPose : transform.Pose,
        Scale = transform.LocalScale,
    };

    public readonly bool DiffersFrom(in PoseSample other) =>
        InParentSpace != other.InParentSpace
        || Vector3.Distance(Pose.Position, other.Pose.Position) > NoticeableMetres
        || (Pose.Rotation - other.Pose.Rotation).Length() > NoticeableRotation
        || Vector3.Distance(Scale, other.Scale) > NoticeableScale;

    /// <summary>Puts a transform the given fraction of the way from <paramref name="start"/> to this sample.</summary>
    public readonly void Apply(Transform transform, in PoseSample start, float fraction)
    {
        var pose = new Pose(
            Vector3.Lerp(start.Pose.Position, Pose.Position, fraction),
            Quaternion.Slerp(start.Pose.Rotation, Pose.Rotation.Normalized, fraction));

        transform.LocalScale = Vector3.Lerp(start.Scale, Scale, fraction);
        if (InParentSpace)
            transform.LocalPose = pose;
        else
            transform.Pose = pose;
    }

    public void NetworkSerialize(BufferSerializer serializer)
    {
        serializer.Value(ref Author);
        serializer.Value(ref Number);
        serializer.Value(ref InParentSpace);
        serializer.Value(ref Pose);
        serializer.Value(ref Scale);
        if (serializer.IsReader)
            RoomBounds.Require(Pose, Scale);
    }
}

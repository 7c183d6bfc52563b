using Ostrevin.Engine.Net.Serialization;

namespace Ostrevin.Engine.Net.Sessions;

/// <summary>
/// Where an object stands: relative to a spawned parent, or in the world when <paramref name="ParentId"/> is 0.
/// </summary>
internal readonly record struct Placement(ulong ParentId, Pose Pose, Vector3 Scale)
{
    public static Placement Of(NetworkObject placed)
    {
        var transform = placed.Transform;
        var placement = ParentOf(placed) is { } parent
            ? new Placement(parent.Id, transform.LocalPose, transform.LocalScale)
            : new Placement(0, transform.Pose, transform.LossyScale);

        // One broken pose must not make the whole room unreadable for whoever joins next.
        return placement.Pose.AllFinite && placement.Scale.AllFinite
            ? placement
            : placement with { Pose = Pose.Identity, Scale = Vector3.One };
    }

    public static NetworkObject? ParentOf(NetworkObject child) =>
        child.Transform.Parent?.SceneObject.GetComponent<NetworkObject>() is { IsSpawned: true } parent ? parent : null;

    public static Placement Read(BufferReader reader) =>
        new(reader.ReadPacked(), Wire<Pose>.Read(reader), Wire<Vector3>.Read(reader));

    public void Write(BufferWriter writer)
    {
        writer.WritePacked(ParentId);
        Wire<Pose>.Write(writer, Pose);
        Wire<Vector3>.Write(writer, Scale);
    }

    public void ApplyTo(Transform transform, Transform? parent)
    {
        (transform.LocalPose, transform.LocalScale) = (Pose, Scale);
        transform.SetParent(parent, keepWorldPose: false);
    }
}

using Ostrevin.Assets.Objects;
using Ostrevin.Assets.Streams;
using Ostrevin.Engine.Physics.Bodies;
using Ostrevin.Engine.Physics.Joints;
using Ostrevin.Room.Grabbing;

namespace Ostrevin.Assets.Doors;

/// <summary>A door or a flap on a hinge.</summary>
public sealed class SerializedTurningDoorAsset : SerializedDoorAsset
{
    private const int FirstVersionWithParallelogram = 1;

    /// <summary>A point of the hinge's axis, in the leaf's own space.</summary>
    public Vector3 HingePosition;

    /// <summary>In the leaf's own space.</summary>
    public Vector3 HingeAxis = Vector3.Up;

    /// <summary>How far the leaf swings, in degrees. The sign gives the side, and 0 lets it swing freely.</summary>
    public float AngleLimit = 90;

    /// <summary>Whether the leaf stays upright as it swings, as on the bars of a lift-up flap.</summary>
    public bool IsParallelogram;

    public override void NetworkSerialize(BufferSerializer serializer)
    {
        base.NetworkSerialize(serializer);
        serializer.Finite(ref HingePosition);
        serializer.Finite(ref HingeAxis);
        serializer.Finite(ref AngleLimit);
        if (AssetMessage.StreamVersion >= FirstVersionWithParallelogram)
            serializer.Value(ref IsParallelogram);
    }

    public override int EstimateWriteSize(out bool isExact) =>
        base.EstimateWriteSize(out isExact) + 2 * VectorBytes + sizeof(float) + sizeof(bool);

    public override async Task ApplyDataToAsync(SceneObject gameObject, InstantiateMethod method)
    {
        await base.ApplyDataToAsync(gameObject, method);

        gameObject.AddComponent(new HingeJoint
        {
            Anchor = HingePosition,
            ConnectedAnchor = gameObject.Transform.TransformPoint(HingePosition),
            Axis = HingeAxis,
            Limits = AngleLimit == 0 ? null : (Math.Min(AngleLimit, 0), Math.Max(AngleLimit, 0)),
        });
        if (IsParallelogram)
            gameObject.RequireComponent<Rigidbody>().Constraints |= RigidbodyConstraints.FreezeTilt;
        gameObject.RequireComponent<GrabNetworkedClickable>().Travel = LeafTravel.Turning(HingePosition, HingeAxis, IsParallelogram);

        // A door of the building is pulled by its handle alone; the turn of the wrist would only fight that.
        if (gameObject.Transform.Parent is not null && BodyAbove(gameObject) is null)
            gameObject.GetComponent<ForceGrabInteractable>()?.TurnForceLimit = 0;

        FinalizeDoorInit(gameObject);
    }

    public override async Task CopyDataFromAsync(SceneObject asset)
    {
        await base.CopyDataFromAsync(asset);
        if (asset.TryGetComponent(out HingeJoint? joint))
            (HingePosition, HingeAxis, AngleLimit) = (joint.Anchor, joint.Axis, joint.Limits is var (min, max) ? min + max : 0);
        if (asset.TryGetComponent(out Rigidbody? body))
            IsParallelogram = body.Constraints.HasFlag(RigidbodyConstraints.FreezeRotationX);
    }
}

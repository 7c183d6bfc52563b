using Ostrevin.Assets.Objects;
using Ostrevin.Assets.Streams;
using Ostrevin.Engine.Physics.Bodies;
using Ostrevin.Engine.Physics.Joints;
using Ostrevin.Room.Grabbing;

namespace Ostrevin.Assets.Doors;

/// <summary>A drawer or a sliding door.</summary>
public sealed class SerializedSlidingDoorAsset : SerializedDoorAsset
{
    /// <summary>In the leaf's own space.</summary>
    public Vector3 SlideDirection = Vector3.Forward;

    /// <summary>How far the leaf slides from where it is built, in metres.</summary>
    public float SlideDistance = 1;

    public override void NetworkSerialize(BufferSerializer serializer)
    {
        base.NetworkSerialize(serializer);
        serializer.Finite(ref SlideDirection);
        serializer.Finite(ref SlideDistance);
    }

    public override int EstimateWriteSize(out bool isExact) => base.EstimateWriteSize(out isExact) + VectorBytes + sizeof(float);

    public override async Task ApplyDataToAsync(SceneObject gameObject, InstantiateMethod method)
    {
        await base.ApplyDataToAsync(gameObject, method);

        // The joint allows the same travel to either side, so it is anchored half-way.
        var halfWay = SlideDistance / 2;
        gameObject.AddComponent(new SlidingJoint
        {
            ConnectedAnchor = gameObject.Transform.Pose.TransformPoint(SlideDirection * halfWay),
            Axis = SlideDirection,
            Limit = halfWay,
        });
        gameObject.RequireComponent<Rigidbody>().Constraints |= RigidbodyConstraints.FreezeRotation;
        gameObject.RequireComponent<GrabNetworkedClickable>().Travel = LeafTravel.Sliding(SlideDirection);
        FinalizeDoorInit(gameObject);
    }

    public override async Task CopyDataFromAsync(SceneObject asset)
    {
        await base.CopyDataFromAsync(asset);
        if (asset.TryGetComponent(out SlidingJoint? joint))
            (SlideDirection, SlideDistance) = (joint.Axis, 2 * joint.Limit);
    }
}

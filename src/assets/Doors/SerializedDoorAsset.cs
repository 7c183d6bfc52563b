using Ostrevin.Assets.Objects;
using Ostrevin.Assets.Streams;
using Ostrevin.Core.Geometry;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Physics.Bodies;
using Ostrevin.Engine.Physics.Joints;
using Ostrevin.Room.Bodies;
using Ostrevin.Room.Grabbing;

namespace Ostrevin.Assets.Doors;

/// <summary>A door leaf, drawer or flap that moves on a joint. Only the server simulates it; everyone else follows.</summary>
public abstract class SerializedDoorAsset : SerializedObjectAsset
{
    private protected const int VectorBytes = 3 * sizeof(float);

    /// <summary>Holds a leaf still while its cabinet is swung about, yet gives way to a chair pushed against it.</summary>
    private const float JointFriction = 25;

    /// <summary>Where the leaf is pulled, in its own space.</summary>
    public Vector3 LocalHandlePosition;

    /// <summary>Moves a joint that is anchored in the world over to the nearest body above the leaf, if there is one.</summary>
    public static void SetJointConnectedBody(SceneObject gameObject, Joint joint)
    {
        if (BodyAbove(gameObject) is not { } carrier)
            return;

        joint.ConnectedBody = carrier;
        joint.ConnectedAnchor = carrier.Transform.InverseTransformPoint(joint.ConnectedAnchor);
    }

    public override void NetworkSerialize(BufferSerializer serializer)
    {
        base.NetworkSerialize(serializer);
        serializer.Finite(ref LocalHandlePosition);
    }

    public override int EstimateWriteSize(out bool isExact) => base.EstimateWriteSize(out isExact) + VectorBytes;

    public override async Task ApplyDataToAsync(SceneObject gameObject, InstantiateMethod method)
    {
        await base.ApplyDataToAsync(gameObject, method);
        SceneObjectUtils.ChangeLayerOfObjectAndChildren(gameObject, gameObject.Layer);
        gameObject.RequireComponent<GrabNetworkedClickable>().LocalHandlePosition = LocalHandlePosition;
    }

    public override async Task CopyDataFromAsync(SceneObject asset)
    {
        await base.CopyDataFromAsync(asset);
        if (asset.TryGetComponent(out GrabNetworkedClickable? grab))
            LocalHandlePosition = grab.LocalHandlePosition;
    }

    private protected static Rigidbody? BodyAbove(SceneObject leaf) =>
        leaf.Transform.Parent?.SceneObject.GetComponentInParent<Rigidbody>();

    /// <summary>Hangs the leaf on its joint where it is simulated, and makes it a part of its cabinet elsewhere.</summary>
    private protected static void FinalizeDoorInit(SceneObject gameObject)
    {
        var joint = gameObject.RequireComponent<Joint>();
        var body = gameObject.RequireComponent<Rigidbody>();
        joint.Friction = JointFriction;
        SetJointConnectedBody(gameObject, joint);

        // A leaf that a host builds for its own use, as for a preview, is not the room's and must not swing.
        var stream = gameObject.RequireComponent<NetworkTransform>();
        if (stream.IsServer)
        {
            body.ResetCenterOfMass();
            body.IsKinematic = false;
            stream.InParentSpace = joint.ConnectedBody is not null;
            gameObject.GetComponentInParent<RigidbodyRepresentation>()?.SweepTestRigidbodies.Add(body);
        }
        else if (joint.ConnectedBody is not null)
        {
            joint.DestroyImmediate();
            body.DestroyImmediate();
            gameObject.RequireComponent<ForceGrabInteractable>().Enabled = false;
        }
    }
}

using Ostrevin.Engine.XR.Interactables;

namespace Ostrevin.Room.Adapters;

/// <summary>Keeps a grabbed object on its parent's floor.</summary>
public sealed class XRLocalFloorLockedGrabTransformer : GrabTransformer
{
    public override Pose Process(Transform hand)
    {
        var pose = base.Process(hand);
        return pose with { Position = pose.Position with { Y = Transform.Parent?.Position.Y ?? 0 } };
    }
}

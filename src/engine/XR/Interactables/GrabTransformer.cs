namespace Ostrevin.Engine.XR.Interactables;

/// <summary>Works out where a grabbed object goes: it stays as it was to the hand when it was taken.</summary>
public class GrabTransformer : Component
{
    private Vector3 _offset;
    private Quaternion _turn;

    /// <summary>Whether the object turns with the hand, or is only carried.</summary>
    public bool FollowsRotation { get; set; } = true;

    public void Begin(Transform hand)
    {
        var intoHand = FollowsRotation ? hand.Rotation.Inverted : Quaternion.Identity;
        _offset = intoHand * (Transform.Position - hand.Position);
        _turn = intoHand * Transform.Rotation;
    }

    /// <summary>The object's target pose, in the world.</summary>
    public virtual Pose Process(Transform hand)
    {
        var outOfHand = FollowsRotation ? hand.Rotation : Quaternion.Identity;
        return new Pose(hand.Position + outOfHand * _offset, outOfHand * _turn);
    }
}

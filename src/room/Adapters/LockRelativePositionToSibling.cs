namespace Ostrevin.Room.Adapters;

/// <summary>Moves with a sibling, at the distance that it had at the start, without turning with it.</summary>
public sealed class LockRelativePositionToSibling(Transform sibling) : Component
{
    private Vector3 _relativePosition;

    protected override void OnCreated() => _relativePosition = Transform.LocalPosition - sibling.LocalPosition;

    protected override void OnFrame() => Transform.LocalPosition = sibling.LocalPosition + _relativePosition;
}

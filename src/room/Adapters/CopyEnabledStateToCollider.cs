using Ostrevin.Engine.Physics.Colliders;

namespace Ostrevin.Room.Adapters;

/// <summary>Lets the collider on its object be hit only while another object is active.</summary>
public sealed class CopyEnabledStateToCollider(SceneObject target) : Component
{
    private Collider _collider = null!;

    protected override void OnCreated() => _collider = RequireComponent<Collider>();

    protected override void OnFrame() => _collider.Enabled = target.ActiveInHierarchy;
}

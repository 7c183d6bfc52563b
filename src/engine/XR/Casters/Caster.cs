using Ostrevin.Engine.Physics;

namespace Ostrevin.Engine.XR.Casters;

/// <summary>Finds the colliders that an interactor reaches.</summary>
public abstract class Caster : Component
{
    public LayerMask LayerMask { get; set; } = LayerMask.Everything;

    protected PhysicsWorld World => Scene.Physics;
}

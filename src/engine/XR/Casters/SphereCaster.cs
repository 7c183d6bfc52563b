using Ostrevin.Engine.Physics.Colliders;

namespace Ostrevin.Engine.XR.Casters;

/// <summary>Reaches what is close to the hand.</summary>
public sealed class SphereCaster : Caster
{
    /// <summary>In the object's own units, so that it grows with the rig.</summary>
    public float Radius { get; set; } = 0.08f;

    public void Cast(List<Collider> results)
    {
        results.Clear();
        World.OverlapSphere(Transform.Position, Radius * Transform.LossyScale.X, results, LayerMask);
    }
}

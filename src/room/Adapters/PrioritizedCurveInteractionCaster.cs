using Ostrevin.Engine.Physics;
using Ostrevin.Engine.XR.Casters;

namespace Ostrevin.Room.Adapters;

/// <summary>A ray that finds some layers through whatever stands before them, such as a menu that has slid into a wall.</summary>
public sealed class PrioritizedCurveInteractionCaster : CurveCaster
{
    public LayerMask PriorityLayers { get; set; }

    protected override bool TryCastSegment(Vector3 from, Vector3 to, LayerMask mask, out RaycastHit hit) =>
        base.TryCastSegment(from, to, PriorityLayers, out hit) || base.TryCastSegment(from, to, mask, out hit);
}

using Ostrevin.Engine.Physics;
using Ostrevin.Engine.Physics.Colliders;

namespace Ostrevin.Engine.XR.Casters;

/// <summary>Reaches the first thing along a line, which may be straight or made of segments.</summary>
public class CurveCaster : Caster
{
    private readonly List<RaycastHit> _hits = [];

    /// <summary>The length of a straight cast, in metres of the world.</summary>
    public float CastDistance { get; set; } = 20;

    /// <summary>What the line goes through as if it were not there; none where it stops at everything.</summary>
    public Predicate<Collider>? PassesThrough { get; set; }

    public bool TryCast(Ray ray, out RaycastHit hit) =>
        TryCastSegment(ray.Origin, ray.Origin + ray.Direction * CastDistance, out hit);

    public bool TryCastSegment(Vector3 from, Vector3 to, out RaycastHit hit) => TryCastSegment(from, to, LayerMask, out hit);

    protected virtual bool TryCastSegment(Vector3 from, Vector3 to, LayerMask mask, out RaycastHit hit)
    {
        var ray = new Ray(from, to - from);
        if (PassesThrough is not { } passes)
            return World.Raycast(ray, out hit, Vector3.Distance(from, to), mask);

        World.RaycastAll(ray, _hits, Vector3.Distance(from, to), mask);
        foreach (var candidate in _hits)
        {
            if (!passes(candidate.Collider))
            {
                hit = candidate;
                return true;
            }
        }

        hit = default;
        return false;
    }
}

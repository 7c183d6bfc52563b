using Ostrevin.Engine.Physics;

namespace Ostrevin.Engine.XR.Casters;

/// <summary>Reaches the first thing along a line, which may be straight or made of segments.</summary>
public class CurveCaster : Caster
{
    /// <summary>The length of a straight cast, in metres of the world.</summary>
    public float CastDistance { get; set; } = 20;

    public bool TryCast(Ray ray, out RaycastHit hit) =>
        TryCastSegment(ray.Origin, ray.Origin + ray.Direction * CastDistance, out hit);

    public bool TryCastSegment(Vector3 from, Vector3 to, out RaycastHit hit) => TryCastSegment(from, to, LayerMask, out hit);

    protected virtual bool TryCastSegment(Vector3 from, Vector3 to, LayerMask mask, out RaycastHit hit) =>
        World.Raycast(new Ray(from, to - from), out hit, Vector3.Distance(from, to), mask);
}

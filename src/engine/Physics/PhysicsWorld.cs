using Ostrevin.Engine.Physics.Colliders;
using Ostrevin.Engine.Physics.Geometry;
using Ostrevin.Engine.Physics.Simulation;

namespace Ostrevin.Engine.Physics;

/// <summary>The colliders and bodies of one scene, and the questions that can be asked of them.</summary>
/// <remarks>
/// Queries see the transforms as they are now and allocate nothing. Triangles are hit from the front only, and a ray or
/// a cast ignores whatever it starts inside. Without a mask a query sees every layer.
/// </remarks>
public sealed class PhysicsWorld : IDisposable
{
    /// <summary>Stands in for an endless ray, in metres.</summary>
    private const float FarthestReach = 100_000;

    private readonly List<Collider> _candidates = [];
    private readonly List<RaycastHit> _hits = [];

    public PhysicsWorld() => Simulator = new Simulator(Colliders);

    internal ColliderIndex Colliders { get; } = new();

    internal Simulator Simulator { get; }

    /// <summary>
    /// A count that differs from an earlier reading whenever a collider on the layers of a mask may have moved, changed,
    /// come or gone since, so that whoever depends on those layers alone can tell when to ask again.
    /// </summary>
    public uint ChangesOn(LayerMask mask) => Colliders.ChangesOn(mask);

    /// <summary>Finds the first collider along a ray.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, LayerMask? mask = null)
    {
        RaycastAll(ray, _hits, maxDistance, mask);
        return TakeNearest(out hit);
    }

    /// <summary>Lists where a ray first meets each collider, nearest first.</summary>
    public int RaycastAll(Ray ray, List<RaycastHit> hits, float maxDistance = float.PositiveInfinity, LayerMask? mask = null)
    {
        hits.Clear();
        if (!TryBound(ray, ref maxDistance))
            return 0;

        Colliders.Find(SweptBox.Along(ray, maxDistance), mask, _candidates);
        foreach (var collider in _candidates)
        {
            if (collider.Intersect(ray, maxDistance, out var hit))
                hits.Add(hit);
        }

        return SortByDistance(hits);
    }

    /// <summary>Lists the colliders that touch a sphere.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, LayerMask? mask = null) =>
        Overlap(ConvexShape.Sphere(center, radius), results, mask);

    /// <summary>Lists the colliders that touch a box.</summary>
    public int OverlapBox(
        Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, LayerMask? mask = null)
    {
        var box = ConvexShape.Box(new Bounds(Vector3.Zero, 2 * halfExtents), Matrix4x4.Compose(center, rotation, Vector3.One));
        return Overlap(box, results, mask);
    }

    /// <summary>Whether any collider touches a box.</summary>
    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, LayerMask? mask = null) =>
        OverlapBox(center, halfExtents, rotation, _candidates, mask) > 0;

    void IDisposable.Dispose() => Simulator.Dispose();

    /// <summary>Gives a ray an end; false for one that points nowhere.</summary>
    internal static bool TryBound(Ray ray, ref float maxDistance)
    {
        maxDistance = Math.Min(maxDistance, FarthestReach);
        return ray.Origin.AllFinite && ray.Direction.AllFinite && ray.Direction != Vector3.Zero && maxDistance > 0;
    }

    private int Overlap(in ConvexShape shape, List<Collider> results, LayerMask? mask)
    {
        Colliders.Find(new SweptBox(shape.Bounds), mask, results);
        for (var i = results.Count - 1; i >= 0; i--)
        {
            if (!results[i].Touches(shape))
                results.RemoveAt(i);
        }

        return results.Count;
    }

    private bool TakeNearest(out RaycastHit hit)
    {
        hit = _hits.Count > 0 ? _hits[0] : default;
        return _hits.Count > 0;
    }

    private static int SortByDistance(List<RaycastHit> hits)
    {
        hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return hits.Count;
    }
}

using Ostrevin.Engine.Physics.Bodies;
using Ostrevin.Engine.Physics.Geometry;

namespace Ostrevin.Engine.Physics.Colliders;

/// <summary>A shape that queries can hit and bodies bump into. It follows its object's pose, scale and layer.</summary>
public abstract class Collider : Component
{
    private static readonly List<ConvexShape> _pieces = [];

    private ColliderEntry? _entry;

    /// <summary>A trigger is seen by queries, but neither stops bodies nor counts in their sweeps.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The body that this collider is a part of: the nearest one at or above its object.</summary>
    public Rigidbody? AttachedRigidbody => SceneObject.GetComponentInParent<Rigidbody>();

    /// <summary>The box around the collider in world space.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The whole collider as one convex shape, which is how it moves as a part of a body.</summary>
    internal abstract ConvexShape Solid { get; }

    /// <summary>Whether there is anything to hit: a collider without geometry or without a sound transform has nothing.</summary>
    internal virtual bool HasShape => float.IsNormal(Transform.LocalToWorld.GetDeterminant()) && Transform.Position.AllFinite;

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        return IsActiveAndEnabled && HasShape
            && PhysicsWorld.TryBound(ray, ref maxDistance) && Intersect(ray, maxDistance, out hit);
    }

    /// <summary>The point of the collider that is nearest to a point, which is the point itself inside a solid.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        if (!HasShape)
            return Transform.Position;

        // No part of the collider is nearer than its bounds, and some part is within their diagonal of that.
        var bounds = Bounds;
        var reach = Vector3.Distance(point, bounds.Center) + bounds.Extents.Length();
        var (closest, least) = (bounds.Center, float.PositiveInfinity);
        foreach (var piece in PiecesIn(new SweptBox(new Bounds(point, new Vector3(2 * reach)))))
        {
            var candidate = Intersection.ClosestPoint(piece, point);
            if (Vector3.DistanceSquared(candidate, point) is var distance && distance < least)
                (closest, least) = (candidate, distance);
        }

        return closest;
    }

    /// <summary>Casts a ray that has an end.</summary>
    internal abstract bool Intersect(Ray ray, float maxDistance, out RaycastHit hit);

    /// <summary>Adds the convex pieces that make up the collider within a region of the world.</summary>
    internal virtual void AddPieces(in SweptBox region, List<ConvexShape> pieces) => pieces.Add(Solid);

    internal bool Touches(in ConvexShape shape)
    {
        foreach (var piece in PiecesIn(new SweptBox(shape.Bounds)))
        {
            if (Intersection.Overlap(shape, piece))
                return true;
        }

        return false;
    }

    /// <summary>Finds where a shape that moves along a unit direction first meets this collider.</summary>
    internal bool Stops(in ConvexShape shape, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        maxDistance = Math.Min(maxDistance, ReachFrom(shape.Bounds));
        foreach (var piece in PiecesIn(new SweptBox(shape.Bounds, direction * maxDistance)))
        {
            if (!Intersection.Sweep(shape, direction, maxDistance, piece, out var distance, out var point, out var normal))
                continue;

            hit = new RaycastHit(this, point, TrueNormal(normal), distance) { TriangleIndex = piece.TriangleIndex };

            // The other triangles of a flat surface are met at the same distance, and need no second look.
            maxDistance = distance - Intersection.Tolerance;
        }

        return hit.Collider is not null;
    }

    /// <summary>Corrects a normal that an iterative test has found, where the shape knows better.</summary>
    internal virtual Vector3 TrueNormal(Vector3 estimate) => estimate;

    /// <summary>Tells the world that the collider has moved or changed its form.</summary>
    private protected void Invalidate() => _entry?.Invalidate();

    private protected Ray ToLocalSpace(Ray ray, out float localPerMetre)
    {
        var direction = Transform.InverseTransformVector(ray.Direction);
        localPerMetre = direction.Length();
        return new Ray(Transform.InverseTransformPoint(ray.Origin), direction / localPerMetre);
    }

    private protected Vector3 NormalToWorld(Vector3 normal) =>
        Vector3.Normalize(Vector3.TransformNormal(normal, Matrix4x4.Transpose(Transform.WorldToLocal)));

    protected override void OnEnabled()
    {
        _entry = new ColliderEntry(this, Scene.Physics.Colliders);
        Transform.Changed += Invalidate;
        SceneObject.LayerChanged += Invalidate;
    }

    protected override void OnDisabled()
    {
        Transform.Changed -= Invalidate;
        SceneObject.LayerChanged -= Invalidate;
        _entry?.Remove();
        _entry = null;
    }

    protected override void OnSceneChanged()
    {
        if (_entry is null)
            return;

        OnDisabled();
        OnEnabled();
    }

    /// <summary>How far a shape can travel and still meet this collider.</summary>
    private float ReachFrom(Bounds shape) =>
        Vector3.Distance(shape.Center, Bounds.Center) + shape.Extents.Length() + Bounds.Extents.Length();

    private List<ConvexShape> PiecesIn(in SweptBox region)
    {
        _pieces.Clear();
        AddPieces(region, _pieces);
        return _pieces;
    }
}

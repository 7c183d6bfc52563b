/*
 * Makes a mesh collide either as its separate triangles or as one convex hull. Assigning the mesh
 * fetches the shared CollisionMesh and the local bounds, and the hull and the triangle tree are
 * built there on first use. Convex picks the path for rays and contact pieces, while Solid gives
 * the hull either way. Triangles are searched in the mesh's own space and the results are brought
 * back to the world.
 */
using Jitter2.Collision;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.Physics.Geometry;

namespace Ostrevin.Engine.Physics.Colliders;

/// <summary>The triangles of a mesh, or the solid hull around them. A body always moves as the hull.</summary>
public sealed class MeshCollider : Collider
{
    /// <summary>
    /// Each search clears and refills this shared list, so its contents last only until the next
    /// one.
    /// </summary>
    private static readonly List<int> _found = [];

    private CollisionMesh? _geometry;
    private Bounds _localBounds;

    /// <summary>The mesh as it is when it is assigned; assign it again after changing it.</summary>
    public Mesh? Mesh
    {
        get;
        set
        {
            field = value;
            _geometry = value is { VertexCount: > 0 } ? CollisionMesh.Of(value) : null;
            _localBounds = value?.Bounds ?? default;
            Invalidate();
        }
    }

    public bool Convex { get; set; }

    public override Bounds Bounds => _localBounds.Transformed(Transform.LocalToWorld);

    /// <summary>
    /// A mesh without vertices has no geometry. Solid and the triangle paths use it unchecked, so
    /// this must be true before they are called.
    /// </summary>
    internal override bool HasShape => _geometry is not null && base.HasShape;

    internal override ConvexShape Solid => ConvexShape.Hull(_geometry!.Hull, Transform.LocalToWorld);

    internal override bool Intersect(Ray ray, float maxDistance, out RaycastHit hit) =>
        Convex ? IntersectHull(ray, maxDistance, out hit) : IntersectTriangles(ray, maxDistance, out hit);

    internal override void AddPieces(in SweptBox region, List<ConvexShape> pieces)
    {
        if (Convex)
        {
            pieces.Add(Solid);
            return;
        }

        var triangles = _geometry!.Triangles;
        var toWorld = Transform.LocalToWorld;
        var mirrors = toWorld.GetDeterminant() < 0;
        triangles.Find(region.Transformed(Transform.WorldToLocal), _found);
        foreach (var index in _found)
        {
            var triangle = triangles[index].Transformed(toWorld, mirrors);
            // The object's scale can flatten a triangle, which would leave ConvexShape.Of no
            // normal to normalise.
            if (triangle.HasArea)
                pieces.Add(ConvexShape.Of(triangle, index));
        }
    }

    private bool IntersectHull(Ray ray, float maxDistance, out RaycastHit hit)
    {
        // Only a hit ahead of the origin counts; one at distance 0 is dropped.
        var isHit = NarrowPhase.RayCast(Solid, ray.Origin, ray.Direction, out var distance, out var normal)
            && distance > 0 && distance <= maxDistance;
        hit = isHit ? new RaycastHit(this, ray.GetPoint(distance), normal, distance) : default;
        return isHit;
    }

    private bool IntersectTriangles(Ray ray, float maxDistance, out RaycastHit hit)
    {
        var triangles = _geometry!.Triangles;
        var local = ToLocalSpace(ray, out var localPerMetre);
        // Distances are compared in the mesh's space: with localPerMetre 2, a limit of 10 m
        // becomes 20, and a hit at 6 is later returned as 3 m.
        var (nearest, least, weights) = (-1, maxDistance * localPerMetre, Vector3.Zero);
        triangles.Find(SweptBox.Along(local, least), _found);
        foreach (var index in _found)
        {
            var meets = triangles[index].Intersect(local.Origin, local.Direction, out var along, out var at);
            // Each hit shortens the reach, so the nearest one remains. Triangle.Intersect rejects
            // triangles that face away from the ray.
            if (meets && along >= 0 && along <= least)
                (nearest, least, weights) = (index, along, at);
        }

        hit = default;
        if (nearest < 0)
            return false;

        var distance = least / localPerMetre;
        var normal = NormalToWorld(Vector3.Normalize(triangles[nearest].AreaVector));
        hit = new RaycastHit(this, ray.GetPoint(distance), normal, distance)
        {
            TriangleIndex = nearest,
            TextureCoord = triangles.Interpolate(Mesh!.Uv, nearest, weights),
            TextureCoord2 = triangles.Interpolate(Mesh.Uv2, nearest, weights),
        };
        return true;
    }
}

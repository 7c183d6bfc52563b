using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Ostrevin.Engine.Graphics.Meshes;

namespace Ostrevin.Engine.Physics.Geometry;

/// <summary>What collisions need of a mesh, made on first use and shared by every collider that uses the mesh.</summary>
internal sealed class CollisionMesh
{
    /// <summary>A mesh with more corners than this is wrapped in a sample of its outermost ones.</summary>
    private const int MostExactCorners = 256;

    private const int SampleSubdivisions = 4;

    private static readonly ConditionalWeakTable<Mesh, CollisionMesh> _shared = [];

    private readonly long _version;
    private readonly Lazy<TriangleTree> _triangles;
    private readonly Lazy<VertexSupportMap> _hull;

    private CollisionMesh(Mesh mesh)
    {
        var (vertices, indices) = (mesh.Vertices, mesh.Triangles);
        _version = mesh.Version;
        _triangles = new Lazy<TriangleTree>(() => new TriangleTree(vertices, indices));
        _hull = new Lazy<VertexSupportMap>(() => Wrap(vertices));
    }

    public TriangleTree Triangles => _triangles.Value;

    public VertexSupportMap Hull => _hull.Value;

    public static CollisionMesh Of(Mesh mesh)
    {
        if (!_shared.TryGetValue(mesh, out var shared) || shared._version != mesh.Version)
            _shared.AddOrUpdate(mesh, shared = new CollisionMesh(mesh));
        return shared;
    }

    private static VertexSupportMap Wrap(Vector3[] vertices)
    {
        JVector[] corners = [.. vertices.Distinct()];
        return corners.Length <= MostExactCorners
            ? new VertexSupportMap(corners.AsSpan())
            : new VertexSupportMap(ShapeHelper.SampleHull(corners.AsSpan(), SampleSubdivisions));
    }
}

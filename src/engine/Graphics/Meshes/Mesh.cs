using Ostrevin.Engine.Graphics.Device;

namespace Ostrevin.Engine.Graphics.Meshes;

/// <summary>Vertices, and one list of clockwise triangles for each sub-mesh.</summary>
/// <remarks>
/// The arrays are the mesh's own, never copies: call <see cref="MarkChanged"/> after editing one in place.
/// An empty array stands for a channel that the mesh does not have.
/// </remarks>
public sealed class Mesh : GraphicsResource
{
    private const int MostVerticesWithShortIndices = 65_534;

    private Vector3[] _vertices = [];
    private int[][] _subMeshes = [[]];
    private Bounds? _bounds;

    /// <summary>Set these first: a different count drops the triangles and every other channel.</summary>
    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            if (value.Length != _vertices.Length)
                DropDependentData();
            _vertices = value;
            MarkChanged();
        }
    }

    public Vector3[] Normals { get; set => field = Accept(value); } = [];

    /// <summary>The direction of rising U; W is the sign that turns normal × tangent into the direction of rising V.</summary>
    public Vector4[] Tangents { get; set => field = Accept(value); } = [];

    public Vector2[] Uv { get; set => field = Accept(value); } = [];

    public Vector2[] Uv2 { get; set => field = Accept(value); } = [];

    /// <summary>Vertex colours in linear light.</summary>
    public Color[] Colors { get; set => field = Accept(value); } = [];

    /// <summary>The triangles of all sub-meshes; setting them leaves a single sub-mesh.</summary>
    public int[] Triangles
    {
        get => _subMeshes is [var only] ? only : [.. _subMeshes.SelectMany(triangles => triangles)];
        set
        {
            SubMeshCount = 1;
            SetTriangles(value);
        }
    }

    public int SubMeshCount
    {
        get => _subMeshes.Length;
        set
        {
            var resized = new int[value][];
            for (var i = 0; i < value; i++)
                resized[i] = i < _subMeshes.Length ? _subMeshes[i] : [];
            _subMeshes = resized;
            MarkChanged();
        }
    }

    public int VertexCount => _vertices.Length;

    public IndexFormat IndexFormat => VertexCount > MostVerticesWithShortIndices ? IndexFormat.UInt32 : IndexFormat.UInt16;

    public Bounds Bounds => _bounds ??= Bounds.Around(_vertices);

    /// <summary>Changes whenever the mesh does.</summary>
    public uint Version { get; private set; }

    public int[] GetTriangles(int subMesh) => _subMeshes[subMesh];

    public void SetTriangles(int[] triangles, int subMesh = 0)
    {
        if (triangles.Length % 3 != 0)
            throw new ArgumentException("A triangle needs three indices.", nameof(triangles));
        if (Array.Exists(triangles, index => index < 0 || index >= VertexCount))
            throw new ArgumentException("A triangle names a vertex that the mesh does not have.", nameof(triangles));

        _subMeshes[subMesh] = triangles;
        MarkChanged();
    }

    public void MarkChanged()
    {
        _bounds = null;
        Version++;
    }

    public void RecalculateNormals() => Normals = MeshGeometry.NormalsOf(_vertices, Triangles);

    /// <summary>Derives tangents from the normals and the first UV set; a mesh that lacks either gets none.</summary>
    public void RecalculateTangents() =>
        Tangents = Normals.Length == 0 || Uv.Length == 0 ? [] : MeshGeometry.TangentsOf(_vertices, Normals, Uv, Triangles);

    public void Clear()
    {
        SubMeshCount = 1;
        Vertices = [];
    }

    public Mesh Clone() => new()
    {
        Name = Name,
        Vertices = [.. Vertices],
        Normals = [.. Normals],
        Tangents = [.. Tangents],
        Uv = [.. Uv],
        Uv2 = [.. Uv2],
        Colors = [.. Colors],
        _subMeshes = [.. _subMeshes.Select(triangles => triangles.ToArray())],
    };

    private T[] Accept<T>(T[] channel)
    {
        if (channel.Length != 0 && channel.Length != VertexCount)
            throw new ArgumentException($"A channel needs {VertexCount} values, one for each vertex, not {channel.Length}.");

        Version++;
        return channel;
    }

    private void DropDependentData()
    {
        Normals = [];
        Tangents = [];
        Uv = [];
        Uv2 = [];
        Colors = [];
        Array.Fill(_subMeshes, []);
    }
}

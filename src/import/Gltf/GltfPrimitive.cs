using SharpGLTF.Schema2;

namespace Ostrevin.Import.Gltf;

/// <summary>One primitive as a list of triangles in the engine's space, with just the vertices that they use.</summary>
internal sealed class GltfPrimitive
{
    private readonly MeshPrimitive _source;

    /// <summary>For each of our vertices, its place in the model's accessors.</summary>
    private readonly int[] _origins;

    public GltfPrimitive(MeshPrimitive source)
    {
        _source = source;
        int[] corners = [.. source.GetTriangleIndices().SelectMany(Handedness.Convert)];

        // Without normals a primitive is shaded flat, for which no two triangles may share a vertex.
        var hasNormals = source.GetVertexAccessor("NORMAL") is not null;
        _origins = hasNormals ? [.. corners.Distinct().Order()] : corners;
        Triangles = hasNormals
            ? Array.ConvertAll(corners, corner => Array.BinarySearch(_origins, corner))
            : [.. Enumerable.Range(0, corners.Length)];

        Vertices = Read("POSITION", accessor => accessor.AsVector3Array(), Handedness.Convert);
        if (!Array.TrueForAll(Vertices, vertex => vertex.AllFinite))
            throw new InvalidDataException($"A vertex of mesh {source.LogicalParent.LogicalIndex} is not finite.");

        Normals = hasNormals
            ? Read("NORMAL", accessor => accessor.AsVector3Array(), normal => Handedness.Convert(normal).Normalized)
            : [.. Vertices.Chunk(3).SelectMany(FlatNormals)];
        Uv = Read("TEXCOORD_0", accessor => accessor.AsVector2Array(), Handedness.Convert);
        Uv2 = Read("TEXCOORD_1", accessor => accessor.AsVector2Array(), Handedness.Convert);
        Colors = Read("COLOR_0", accessor => accessor.AsColorArray(), Color.FromVector);
    }

    public int[] Triangles { get; }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uv { get; }

    public Vector2[] Uv2 { get; }

    public Color[] Colors { get; }

    /// <summary>Points and lines have no surface.</summary>
    public static bool HasSurface(MeshPrimitive primitive) =>
        primitive.DrawPrimitiveType is PrimitiveType.TRIANGLES or PrimitiveType.TRIANGLE_STRIP or PrimitiveType.TRIANGLE_FAN
        && primitive.GetVertexAccessor("POSITION") is not null;

    private static IEnumerable<Vector3> FlatNormals(Vector3[] triangle)
    {
        var normal = Vector3.Normalize(Vector3.Cross(triangle[1] - triangle[0], triangle[2] - triangle[0]));
        return Enumerable.Repeat(normal.AllFinite ? normal : Vector3.Up, triangle.Length);
    }

    /// <returns>Empty if the primitive lacks the attribute.</returns>
    private TOurs[] Read<T, TOurs>(string attribute, Func<Accessor, IReadOnlyList<T>> decode, Func<T, TOurs> convert)
    {
        if (_source.GetVertexAccessor(attribute) is not { } accessor)
            return [];

        var values = decode(accessor);
        return Array.ConvertAll(_origins, origin => origin >= 0 && origin < values.Count
            ? convert(values[origin])
            : throw new InvalidDataException($"An index of mesh {_source.LogicalParent.LogicalIndex} is out of range."));
    }
}

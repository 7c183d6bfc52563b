namespace Ostrevin.Engine.Physics.Geometry;

/// <summary>A bounding-volume hierarchy over the triangles of a mesh, in the mesh's own space.</summary>
internal sealed class TriangleTree
{
    private const int LeafSize = 4;

    private readonly Vector3[] _vertices;
    private readonly int[] _indices;
    private readonly int[] _order;

    // Depth first, so that a search needs no stack: it either steps into the next node or skips the subtree.
    private readonly List<Node> _nodes = [];

    public TriangleTree(Vector3[] vertices, int[] indices)
    {
        _vertices = vertices;
        _indices = indices;
        _order = [.. Enumerable.Range(0, indices.Length / 3).Where(triangle => this[triangle].HasArea)];
        if (_order.Length > 0)
            Build(0, _order.Length, Array.ConvertAll(_order, triangle => (this[triangle].Min + this[triangle].Max) / 2));
    }

    public Triangle this[int triangle] =>
        new(_vertices[_indices[3 * triangle]], _vertices[_indices[3 * triangle + 1]], _vertices[_indices[3 * triangle + 2]]);

    /// <summary>Lists the triangles that may lie in a region.</summary>
    public void Find(in SweptBox region, List<int> triangles)
    {
        triangles.Clear();
        for (var index = 0; index < _nodes.Count;)
        {
            var node = _nodes[index];
            if (!region.Touches(node.Min, node.Max))
            {
                index = node.AfterSubtree;
                continue;
            }

            foreach (var triangle in _order.AsSpan(node.First, node.Count))
                triangles.Add(triangle);
            index++;
        }
    }

    /// <summary>Blends a value of the vertices at a point of a triangle; zero when the mesh has no such values.</summary>
    public Vector2 Interpolate(Vector2[] values, int triangle, Vector3 weights) => values.Length != _vertices.Length
        ? Vector2.Zero
        : values[_indices[3 * triangle]] * weights.X
            + values[_indices[3 * triangle + 1]] * weights.Y
            + values[_indices[3 * triangle + 2]] * weights.Z;

    private Node Build(int first, int count, Vector3[] centers)
    {
        var index = _nodes.Count;
        _nodes.Add(default);
        if (count <= LeafSize)
            return _nodes[index] = Leaf(first, count);

        var leftCount = Split(_order.AsSpan(first, count), centers.AsSpan(first, count));
        var left = Build(first, leftCount, centers);
        var right = Build(first + leftCount, count - leftCount, centers);
        return _nodes[index] = new Node(Vector3.Min(left.Min, right.Min), Vector3.Max(left.Max, right.Max), 0, 0, _nodes.Count);
    }

    private Node Leaf(int first, int count)
    {
        var (min, max) = (Vector3.PositiveInfinity, Vector3.NegativeInfinity);
        foreach (var triangle in _order.AsSpan(first, count))
            (min, max) = (Vector3.Min(min, this[triangle].Min), Vector3.Max(max, this[triangle].Max));
        return new Node(min, max, first, count, _nodes.Count);
    }

    /// <summary>Moves the triangles before the middle of the longest axis to the front, and counts them.</summary>
    private static int Split(Span<int> triangles, Span<Vector3> centers)
    {
        var (min, max) = (Vector3.PositiveInfinity, Vector3.NegativeInfinity);
        foreach (var center in centers)
            (min, max) = (Vector3.MinNative(min, center), Vector3.MaxNative(max, center));

        var size = max - min;
        var axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
        var middle = (min[axis] + max[axis]) / 2;
        var before = 0;
        for (var i = 0; i < centers.Length; i++)
        {
            if (centers[i][axis] >= middle)
                continue;

            (centers[i], centers[before]) = (centers[before], centers[i]);
            (triangles[i], triangles[before]) = (triangles[before], triangles[i]);
            before++;
        }

        // Triangles that share one centre cannot be told apart by place.
        return before > 0 && before < centers.Length ? before : centers.Length / 2;
    }

    private readonly record struct Node(Vector3 Min, Vector3 Max, int First, int Count, int AfterSubtree);
}

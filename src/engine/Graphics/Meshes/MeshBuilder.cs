namespace Ostrevin.Engine.Graphics.Meshes;

/// <summary>Puts a mesh together from rectangular grids of vertices.</summary>
public sealed class MeshBuilder
{
    private readonly List<MeshVertex> _vertices = [];
    private readonly List<int> _triangles = [];

    /// <summary>Adds a sheet of cells that faces whoever sees its columns rise to the right and its rows upwards.</summary>
    /// <param name="vertexAt">Gives the vertex at a column (0 to <paramref name="columns"/>) and a row.</param>
    public MeshBuilder AddGrid(int columns, int rows, Func<int, int, MeshVertex> vertexAt)
    {
        var first = _vertices.Count;
        for (var row = 0; row <= rows; row++)
        {
            for (var column = 0; column <= columns; column++)
                _vertices.Add(vertexAt(column, row));
        }

        for (var cell = 0; cell < columns * rows; cell++)
        {
            var below = first + cell + cell / columns;
            var above = below + columns + 1;
            AddTriangle(below, above, above + 1);
            AddTriangle(below, above + 1, below + 1);
        }

        return this;
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh
        {
            Name = name,
            Vertices = [.. _vertices.Select(vertex => vertex.Position)],
            Normals = [.. _vertices.Select(vertex => vertex.Normal)],
            Uv = [.. _vertices.Select(vertex => vertex.Uv)],
            Triangles = [.. _triangles],
        };
        mesh.RecalculateTangents();
        return mesh;
    }

    // A cell that touches a pole has one edge of no length.
    private void AddTriangle(int a, int b, int c)
    {
        var (first, second, third) = (_vertices[a].Position, _vertices[b].Position, _vertices[c].Position);
        if (first != second && second != third && third != first)
            _triangles.AddRange([a, b, c]);
    }
}

namespace Ostrevin.Import.Decomposition;

/// <summary>A mesh as voxels: those that its surface passes through, each with its pieces of that surface, and those enclosed.</summary>
internal sealed class VoxelGrid
{
    private const int MaxCellsAlongAxis = 256;
    private const int MaxPolygonCorners = 24;

    /// <summary>Free cells before the mesh. The odd fractions keep regular shapes off the lattice's planes and diagonals.</summary>
    private static readonly Vector3 Margin = new(1.37f, 1.43f, 1.29f);

    private readonly Vector3 _origin;
    private readonly Cell _size;
    private readonly List<Vector3>?[] _surfacePoints;

    private VoxelGrid(Bounds bounds, int resolution)
    {
        CellSize = ChooseCellSize(bounds.Size, resolution);
        _origin = bounds.Min - Margin * CellSize;
        _size = Cell.Floor(bounds.Size / CellSize + Margin) + new Cell(3, 3, 3);
        _surfacePoints = new List<Vector3>?[CellCount];
    }

    public float CellSize { get; }

    public int CellCount => _size.X * _size.Y * _size.Z;

    /// <summary>None of these touches the grid's border, so each has all its neighbours.</summary>
    public List<Cell> Solid { get; } = [];

    /// <summary>Null when no triangle has finite corners, or all of them are one point.</summary>
    public static VoxelGrid? Of(Vector3[] vertices, int[] triangles, int resolution)
    {
        var corners = triangles.Chunk(3)
            .Where(triangle => triangle.Length == 3 && triangle.All(index => (uint)index < vertices.Length && vertices[index].AllFinite))
            .SelectMany(triangle => triangle.Select(index => vertices[index]))
            .ToArray();

        var bounds = Bounds.Around(corners);
        if (bounds.Size.MaxComponent is not (> 1e-9f and < float.PositiveInfinity))
            return null;

        var grid = new VoxelGrid(bounds, resolution);
        for (var i = 0; i < corners.Length; i++)
            corners[i] = Vector3.Clamp((corners[i] - bounds.Min) / grid.CellSize, Vector3.Zero, bounds.Size / grid.CellSize) + Margin;
        for (var i = 0; i < corners.Length; i += 3)
            grid.Rasterise(corners.AsSpan(i, 3), axis: 0, cellIndex: 0);

        grid.CollectSolid();
        return grid;
    }

    public int IndexOf(Cell cell) => (cell.X * _size.Y + cell.Y) * _size.Z + cell.Z;

    /// <summary>Points in the mesh's space whose hull is that of the cells or, with <paramref name="onSurface"/>, of the mesh within them.</summary>
    public Vector3[] PointsOf(List<Cell> cells, bool onSurface)
    {
        HashSet<Vector3> points = [];
        foreach (var cell in cells)
        {
            if (onSurface && _surfacePoints[IndexOf(cell)] is { } pieces)
                points.UnionWith(pieces);
            else
                AddCorners(points, cell);
        }

        return [.. points.Select(point => _origin + point * CellSize)];
    }

    private static void AddCorners(HashSet<Vector3> points, Cell cell)
    {
        for (var corner = 0; corner < 8; corner++)
            points.Add(cell.ToVector() + new Vector3(corner & 1, (corner >> 1) & 1, corner >> 2));
    }

    // A cube root would not do: a flat mesh has no volume.
    private static float ChooseCellSize(Vector3 size, int resolution)
    {
        var cellSize = size.MaxComponent / MaxCellsAlongAxis;
        while (Vector3.Max(size / cellSize, Vector3.One) is var cells && cells.X * cells.Y * cells.Z > Math.Max(resolution, 1))
            cellSize *= 1.02f;

        return cellSize;
    }

    /// <summary>Slices a polygon along each axis in turn, until every piece lies in one cell.</summary>
    private void Rasterise(ReadOnlySpan<Vector3> polygon, int axis, int cellIndex)
    {
        if (axis == 3)
        {
            (_surfacePoints[cellIndex] ??= []).AddRange(polygon);
            return;
        }

        var (low, high) = (float.MaxValue, float.MinValue);
        foreach (var corner in polygon)
            (low, high) = (MathF.Min(low, corner[axis]), MathF.Max(high, corner[axis]));

        Span<Vector3> above = stackalloc Vector3[MaxPolygonCorners];
        Span<Vector3> piece = stackalloc Vector3[MaxPolygonCorners];
        for (var slice = (int)low; slice <= (int)high; slice++)
        {
            var aboveCount = Clip(polygon, above, axis, slice, side: 1);
            var count = Clip(above[..aboveCount], piece, axis, slice + 1, side: -1);
            if (count > 0)
                Rasterise(piece[..count], axis + 1, cellIndex * _size[axis] + slice);
        }
    }

    private static int Clip(ReadOnlySpan<Vector3> polygon, Span<Vector3> kept, int axis, float plane, int side)
    {
        var count = 0;
        for (var i = 0; i < polygon.Length && count + 2 <= kept.Length; i++)
        {
            var (from, to) = (polygon[i], polygon[(i + 1) % polygon.Length]);
            var (fromHeight, toHeight) = ((from[axis] - plane) * side, (to[axis] - plane) * side);
            if (fromHeight >= 0)
                kept[count++] = from;
            if (fromHeight * toHeight < 0)
                kept[count++] = Vector3.Lerp(from, to, fromHeight / (fromHeight - toHeight)).WithElement(axis, plane);
        }

        return count;
    }

    /// <summary>Floods the outside; whatever stays dry is solid. An open mesh lets the flood in, and remains a shell.</summary>
    private void CollectSolid()
    {
        var isOutside = new bool[CellCount];
        var flood = new Stack<Cell>([default]);
        while (flood.TryPop(out var cell))
        {
            var isInGrid = (uint)cell.X < _size.X && (uint)cell.Y < _size.Y && (uint)cell.Z < _size.Z;
            if (!isInGrid || isOutside[IndexOf(cell)] || _surfacePoints[IndexOf(cell)] is not null)
                continue;

            isOutside[IndexOf(cell)] = true;
            foreach (var step in Cell.FaceNeighbours)
                flood.Push(cell + step);
        }

        for (var index = 0; index < CellCount; index++)
        {
            if (!isOutside[index])
                Solid.Add(new Cell(index / (_size.Y * _size.Z), index / _size.Z % _size.Y, index % _size.Z));
        }
    }
}

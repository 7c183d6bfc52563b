namespace Ostrevin.Import.Baking;

/// <summary>Which cells of the unit texture square some triangles cover, on a coarse grid.</summary>
/// <remarks>Parts that a modelling tool unwraps one by one each fill the same square, so their baked texels would clash.</remarks>
internal sealed class UvCoverage
{
    /// <summary>Cells on a side: fine enough to tell islands apart that lie a common margin of 2 % of the square apart.</summary>
    private const int Side = 64;

    /// <summary>The share of the smaller coverage that may clash, for islands that touch along their edges.</summary>
    private const float ClashTolerance = 0.03f;

    private readonly bool[] _cells = new bool[Side * Side];

    private int _count;

    /// <summary>The cells under a sub-mesh's triangles, with every repeat of the texture folded into the one square.</summary>
    public static UvCoverage Of(ReadOnlySpan<Vector2> uv, ReadOnlySpan<int> triangles)
    {
        var coverage = new UvCoverage();
        for (var i = 0; i + 2 < triangles.Length; i += 3)
            coverage.Fill(uv[triangles[i]] * Side, uv[triangles[i + 1]] * Side, uv[triangles[i + 2]] * Side);
        return coverage;
    }

    /// <summary>Whether the two cover the same cells, beyond what touching islands share.</summary>
    public bool Clashes(UvCoverage other)
    {
        var shared = 0;
        for (var cell = 0; cell < _cells.Length; cell++)
            shared += _cells[cell] && other._cells[cell] ? 1 : 0;
        return shared > ClashTolerance * Math.Min(_count, other._count);
    }

    public void Add(UvCoverage other)
    {
        for (var cell = 0; cell < _cells.Length; cell++)
            Mark(cell, other._cells[cell]);
    }

    // Samples at the middle of each cell, so that islands meet without clashing.
    private void Fill(Vector2 a, Vector2 b, Vector2 c)
    {
        var area = Vector2.Cross(b - a, c - a);
        if (area == 0 || !float.IsFinite(area))
            return;

        var (min, max) = (Vector2.Min(Vector2.Min(a, b), c), Vector2.Max(Vector2.Max(a, b), c));
        var (fromX, toX) = ((int)MathF.Floor(min.X), Math.Min((int)MathF.Ceiling(max.X), (int)MathF.Floor(min.X) + Side));
        var (fromY, toY) = ((int)MathF.Floor(min.Y), Math.Min((int)MathF.Ceiling(max.Y), (int)MathF.Floor(min.Y) + Side));
        for (var y = fromY; y < toY; y++)
        {
            for (var x = fromX; x < toX; x++)
            {
                var middle = new Vector2(x + 0.5f, y + 0.5f);
                var (u, v) = (Vector2.Cross(b - middle, c - middle) / area, Vector2.Cross(c - middle, a - middle) / area);
                if (u >= 0 && v >= 0 && u + v <= 1)
                    Mark(Wrap(y) * Side + Wrap(x), true);
            }
        }
    }

    private static int Wrap(int cell) => ((cell % Side) + Side) % Side;

    private void Mark(int cell, bool covered)
    {
        if (covered && !_cells[cell])
            (_cells[cell], _count) = (true, _count + 1);
    }
}

namespace Ostrevin.Import.Decomposition;

/// <summary>A cheap stand-in for the hull of some voxels: their extent along the 13 axes and diagonals of a cube.</summary>
internal sealed class Envelope
{
    /// <summary>The first four lie in the XY plane; each of the others has a Z of 1, and so limits a column of cells.</summary>
    private static readonly Cell[] Directions =
    [
        new(1, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, -1, 0),
        .. from x in (int[])[-1, 0, 1] from y in (int[])[-1, 0, 1] select new Cell(x, y, 1),
    ];

    private readonly (int Low, int High)[] _extents = [.. Directions.Select(_ => (int.MaxValue, int.MinValue))];

    public void Include(Cell cell)
    {
        for (var i = 0; i < Directions.Length; i++)
        {
            var along = Directions[i].X * cell.X + Directions[i].Y * cell.Y + Directions[i].Z * cell.Z;
            Widen(i, along, along);
        }
    }

    public void Include(Envelope other)
    {
        for (var i = 0; i < Directions.Length; i++)
            Widen(i, other._extents[i].Low, other._extents[i].High);
    }

    public int CountCells()
    {
        var count = 0;
        for (var x = _extents[0].Low; x <= _extents[0].High; x++)
        {
            for (var y = _extents[1].Low; y <= _extents[1].High; y++)
                count += CountColumn(x, y);
        }

        return count;
    }

    private int CountColumn(int x, int y)
    {
        var (bottom, top) = (int.MinValue, int.MaxValue);
        for (var i = 0; i < Directions.Length; i++)
        {
            var ((low, high), along) = (_extents[i], Directions[i].X * x + Directions[i].Y * y);
            if (Directions[i].Z == 1)
                (bottom, top) = (Math.Max(bottom, low - along), Math.Min(top, high - along));
            else if (along < low || along > high)
                return 0;
        }

        return Math.Max(top - bottom + 1, 0);
    }

    private void Widen(int direction, int low, int high) =>
        _extents[direction] = (Math.Min(_extents[direction].Low, low), Math.Max(_extents[direction].High, high));
}

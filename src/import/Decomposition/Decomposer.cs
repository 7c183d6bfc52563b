namespace Ostrevin.Import.Decomposition;

/// <summary>Cuts the solid voxels into parts, always the part whose hull holds the most empty space, until all are convex enough.</summary>
internal sealed class Decomposer(VoxelGrid grid, VHACD.Parameters parameters)
{
    private readonly PriorityQueue<List<Cell>, int> _worstFirst = new();
    private readonly List<List<Cell>> _finished = [];
    private readonly int _wholeHullCells = LatticeHull.CountCells(grid.Solid);

    public List<List<Cell>> Run()
    {
        Accept([grid.Solid]);
        while (_worstFirst.TryDequeue(out var part, out _))
        {
            if (HasRoomFor(2) && new CutFinder(grid, parameters).Find(part) is var (axis, plane))
                Accept([part.FindAll(cell => cell[axis] < plane), part.FindAll(cell => cell[axis] >= plane)]);
            else
                _finished.Add(part);
        }

        return _finished;
    }

    private bool HasRoomFor(int parts) => _finished.Count + _worstFirst.Count + parts <= parameters.m_maxConvexHulls;

    /// <summary>Takes each connected piece as a part of its own, if the limit on hulls allows that many.</summary>
    private void Accept(List<List<Cell>> parts)
    {
        var pieces = parts.SelectMany(part => new Islands(grid).Separate(part)).ToList();
        foreach (var part in HasRoomFor(pieces.Count) ? pieces : parts)
        {
            var emptyCells = LatticeHull.CountCells(part) - part.Count;
            if (emptyCells > parameters.m_concavity * _wholeHullCells && part.Count >= parameters.m_minVolumePerCH * _wholeHullCells)
                _worstFirst.Enqueue(part, -emptyCells);
            else
                _finished.Add(part);
        }
    }
}

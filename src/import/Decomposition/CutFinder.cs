namespace Ostrevin.Import.Decomposition;

/// <summary>Finds the axis-aligned plane that leaves the pieces of a part with the least hull volume.</summary>
/// <remarks>
/// Each side counts piece by piece: the cut under a table top gains nothing while the legs are taken as one,
/// and everything once they are four.
/// </remarks>
internal sealed class CutFinder(VoxelGrid grid, VHACD.Parameters parameters)
{
    /// <summary>A cross-section that changes by this share between two slices is always tried as a cut.</summary>
    private const double AbruptChange = 0.1;

    /// <summary>Cells below the plane form one side. Null for a single cell.</summary>
    public (int Axis, int Plane)? Find(List<Cell> part) =>
        Enumerable.Range(0, 3).Select(axis => BestAlong(part, axis)).Min() is { Cost: < double.MaxValue } best ? (best.Axis, best.Plane) : null;

    private (double Cost, int Axis, int Plane) BestAlong(List<Cell> part, int axis)
    {
        var slices = part.GroupBy(cell => cell[axis]).OrderBy(slice => slice.Key).Select(slice => slice.ToArray()).ToArray();
        var below = VolumesBefore(slices, cut => IsCandidate(slices, cut));
        var above = VolumesBefore([.. slices.Reverse()], cut => IsCandidate(slices, slices.Length - cut));

        var best = (Cost: double.MaxValue, Axis: axis, Plane: 0);
        var cellsBelow = 0;
        for (var cut = 1; cut < slices.Length; cut++)
        {
            cellsBelow += slices[cut - 1].Length;
            if (!IsCandidate(slices, cut))
                continue;

            var imbalance = Math.Abs(part.Count - 2 * cellsBelow);
            var change = Math.Abs(slices[cut].Length - slices[cut - 1].Length) * slices.Length;
            var cost = below[cut] + above[slices.Length - cut] + parameters.m_alpha * imbalance - parameters.m_beta * change;
            if (cost < best.Cost)
                best = (cost, axis, slices[cut][0][axis]);
        }

        return best;
    }

    private bool IsCandidate(Cell[][] slices, int cut) =>
        cut == slices.Length / 2
        || cut % Math.Max(parameters.m_planeDownsampling, 1) == 0
        || Math.Abs(slices[cut].Length - slices[cut - 1].Length) >= AbruptChange * slices[cut].Length;

    /// <summary>For each wanted cut, the summed envelopes of the pieces that the slices before it form.</summary>
    private int[] VolumesBefore(Cell[][] slices, Func<int, bool> isWanted)
    {
        var islands = new Islands(grid);
        var volumes = new int[slices.Length];
        for (var cut = 1; cut < slices.Length; cut++)
        {
            islands.Add(slices[cut - 1]);
            if (isWanted(cut))
                volumes[cut] = islands.CountEnvelopedCells();
        }

        return volumes;
    }
}

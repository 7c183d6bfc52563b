/*
 * Groups cells that touch by a face into islands and keeps an envelope for each. Add joins islands
 * as they meet, and later reads go through Root to the island that took the others in. An instance
 * only grows, so each separate set of cells needs its own.
 */
namespace Ostrevin.Import.Decomposition;

/// <summary>The connected pieces of a growing set of voxels, as a union-find forest with an envelope for each piece.</summary>
internal sealed class Islands(VoxelGrid grid)
{
    private readonly Island?[] _islandOfCell = new Island?[grid.CellCount];
    private readonly List<Island> _roots = [];

    public void Add(IEnumerable<Cell> cells)
    {
        foreach (var cell in cells)
        {
            Island? own = null;
            foreach (var step in Cell.FaceNeighbours)
            {
                // The neighbour's index must lie within the array even for a cell at the border of
                // the grid.
                if (_islandOfCell[grid.IndexOf(cell + step)]?.Root is { } neighbour)
                    own = own is null ? neighbour : own.Absorb(neighbour);
            }

            if (own is null)
                _roots.Add(own = new Island());

            own.Envelope.Include(cell);
            _islandOfCell[grid.IndexOf(cell)] = own;
        }

        // Absorbed islands have passed on their envelopes and would be counted twice.
        _roots.RemoveAll(island => island.Root != island);
    }

    public int CountEnvelopedCells() => _roots.Sum(island => island.Envelope.CountCells());

    public IEnumerable<List<Cell>> Separate(List<Cell> cells)
    {
        Add(cells);
        // Grouping waits until all cells are in, as a late cell can still join two islands.
        return cells.GroupBy(cell => _islandOfCell[grid.IndexOf(cell)]!.Root).Select(piece => piece.ToList());
    }

    private sealed class Island
    {
        private Island? _absorbedBy;

        public Envelope Envelope { get; } = new();

        public Island Root
        {
            get
            {
                var root = this;
                while (root._absorbedBy is { } next)
                    root = next;

                // Shortens the path for the next lookup. A root must not point to itself, or the
                // loop above would never end.
                return root == this ? this : _absorbedBy = root;
            }
        }

        public Island Absorb(Island other)
        {
            if (other != this)
            {
                other._absorbedBy = this;
                Envelope.Include(other.Envelope);
            }

            return this;
        }
    }
}

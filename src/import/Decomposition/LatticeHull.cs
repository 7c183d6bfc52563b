namespace Ostrevin.Import.Decomposition;

/// <summary>Measures the hull of some voxels in voxels.</summary>
/// <remarks>Unlike its volume, that count exceeds the voxels' own only at a real hollow, not at the stairs of a slanted face.</remarks>
internal static class LatticeHull
{
    /// <summary>In cells: what makes a flat set solid, and forgives rounding, without reaching a further cell.</summary>
    private const float Slack = 0.01f;

    public static int CountCells(List<Cell> cells)
    {
        // Only the two ends of a column can be corners of the hull.
        var ends = cells.GroupBy(cell => (cell.X, cell.Y))
            .SelectMany(column => (Vector3[])[column.MinBy(cell => cell.Z).ToVector(), column.MaxBy(cell => cell.Z).ToVector()])
            .ToArray();

        var (vertices, triangles) = QuickHull.Of(ends, minThickness: Slack);
        var faces = triangles.Chunk(3).Select(face => Plane.CreateFromVertices(vertices[face[0]], vertices[face[1]], vertices[face[2]])).ToArray();
        var bounds = Bounds.Around(ends);

        var count = 0;
        for (var x = bounds.Min.X; x <= bounds.Max.X; x++)
        {
            for (var y = bounds.Min.Y; y <= bounds.Max.Y; y++)
                count += CountColumn(faces, x, y, bounds.Min.Z, bounds.Max.Z);
        }

        return count;
    }

    private static int CountColumn(Plane[] faces, float x, float y, float bottom, float top)
    {
        foreach (var face in faces)
        {
            var room = Slack - face.SignedDistance(new Vector3(x, y, 0));
            if (face.Normal.Z > 0)
                top = MathF.Min(top, room / face.Normal.Z);
            else if (face.Normal.Z < 0)
                bottom = MathF.Max(bottom, room / face.Normal.Z);
            else if (room < 0)
                return 0;
        }

        return (int)MathF.Max(MathF.Floor(top) - MathF.Ceiling(bottom) + 1, 0);
    }
}

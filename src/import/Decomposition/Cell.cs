namespace Ostrevin.Import.Decomposition;

/// <summary>A point of an integer lattice: a voxel, or a vertex that was snapped for exact arithmetic.</summary>
internal readonly record struct Cell(int X, int Y, int Z)
{
    public static Cell[] FaceNeighbours { get; } = [new(1, 0, 0), new(-1, 0, 0), new(0, 1, 0), new(0, -1, 0), new(0, 0, 1), new(0, 0, -1)];

    public int this[int axis] => axis switch { 0 => X, 1 => Y, _ => Z };

    public static Cell operator +(Cell a, Cell b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

    public static Cell operator -(Cell a, Cell b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

    public static Cell Floor(Vector3 point) => new((int)MathF.Floor(point.X), (int)MathF.Floor(point.Y), (int)MathF.Floor(point.Z));

    public Vector3 ToVector() => new(X, Y, Z);
}

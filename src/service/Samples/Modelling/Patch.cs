using System.Numerics;

namespace Ostrevin.Service.Samples.Modelling;

/// <summary>A grid of vertices, row by row, that gets a rectangle of the texture to itself.</summary>
/// <param name="Us">Where each column lies across the patch, in metres from its first.</param>
/// <param name="Vs">Where each row lies up the patch.</param>
/// <param name="Vertices">Seen from the front, columns go right and rows go up.</param>
internal sealed record Patch(float[] Us, float[] Vs, (Vector3 Position, Vector3 Normal)[] Vertices)
{
    public Vector2 Size => new(Us[^1], Vs[^1]);

    /// <summary>Counter-clockwise, as indices into <see cref="Vertices"/>; those that collapse at a pole are left out.</summary>
    public IEnumerable<int> Triangles =>
        from row in Enumerable.Range(0, Vs.Length - 1)
        from column in Enumerable.Range(0, Us.Length - 1)
        let low = row * Us.Length + column
        let high = low + Us.Length
        from triangle in (int[][])[[low, low + 1, high + 1], [low, high + 1, high]]
        where triangle.DistinctBy(corner => Vertices[corner].Position).Count() == 3
        from corner in triangle
        select corner;

    /// <summary>A flat face as a grid of cells no larger than <paramref name="step"/>; any other patch as it is.</summary>
    public Patch Subdivided(float step)
    {
        if (Vertices is not [var (corner, normal), var (right, _), var (above, _), _])
            return this;

        var (us, vs) = (Steps(Size.X), Steps(Size.Y));
        var (across, up) = ((right - corner) / Size.X, (above - corner) / Size.Y);
        return new Patch(us, vs, [.. from v in vs from u in us select (corner + across * u + up * v, normal)]);

        float[] Steps(float length)
        {
            var cells = (int)MathF.Ceiling(length / step);
            return [.. Enumerable.Range(0, cells + 1).Select(line => length * line / cells)];
        }
    }

    public Patch Moved(Matrix4x4 motion) => this with
    {
        Vertices = Array.ConvertAll(Vertices, vertex =>
            (Vector3.Transform(vertex.Position, motion), Vector3.Normalize(Vector3.TransformNormal(vertex.Normal, motion)))),
    };
}

using Ostrevin.Engine.Graphics.Meshes;

namespace Ostrevin.Import.Baking;

/// <summary>Where a sub-mesh lies in its texture, which repeats in every unit square.</summary>
/// <param name="Tile">The corner of the square that holds its middle.</param>
/// <param name="IsTiled">Whether it reaches into other squares, and so shows some texels in several places.</param>
/// <param name="Area">The summed area of its triangles, in squares.</param>
internal readonly record struct UvFootprint(Vector2 Tile, bool IsTiled, float Area)
{
    /// <summary>Hand-made layouts often stick out a little; in squares.</summary>
    private const float Overhang = 0.02f;

    public static UvFootprint Of(Mesh mesh, int subMesh, bool useUv2)
    {
        var uv = useUv2 ? mesh.Uv2 : mesh.Uv;
        if (uv.Length == 0 || subMesh >= mesh.SubMeshCount || mesh.GetTriangles(subMesh) is not [_, ..] triangles)
            return default;

        var (min, max, area) = (Vector2.PositiveInfinity, Vector2.NegativeInfinity, 0f);
        for (var i = 0; i < triangles.Length; i += 3)
        {
            var (a, b, c) = (uv[triangles[i]], uv[triangles[i + 1]], uv[triangles[i + 2]]);
            min = Vector2.Min(Vector2.Min(min, a), Vector2.Min(b, c));
            max = Vector2.Max(Vector2.Max(max, a), Vector2.Max(b, c));
            area += MathF.Abs(Vector2.Cross(b - a, c - a)) / 2;
        }

        var tile = Vector2.Round((min + max) / 2, MidpointRounding.ToNegativeInfinity);
        var reach = Vector2.Max(tile - min, max - tile - Vector2.One);
        return new UvFootprint(tile, IsTiled: !Vector2.LessThanOrEqualAll(reach, new Vector2(Overhang)), area);
    }
}

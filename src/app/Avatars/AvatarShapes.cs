using Ostrevin.Engine.Graphics.Meshes;

namespace Ostrevin.Application.Avatars;

/// <summary>The rounded pieces that heads, hats and headphones are made of, beyond the engine's primitives.</summary>
internal static class AvatarShapes
{
    private const int SegmentsAround = 32;
    private const int SegmentsUp = 10;

    /// <summary>The upper half of a sphere of unit diameter, open at the bottom, standing on the origin.</summary>
    public static Mesh Dome => field = field.OrNull() ?? Revolve("Dome", SegmentsUp, row =>
    {
        var (sin, cos) = float.SinCosPi(row / (2f * SegmentsUp));
        return (new Vector2(cos / 2, sin / 2), new Vector2(cos, sin));
    });

    /// <summary>A tube bent over the top along a half circle in the XY plane, from the right side to the left.</summary>
    public static Mesh Band(float radius, float tubeRadius)
    {
        var builder = new MeshBuilder();
        builder.AddGrid(SegmentsAround, SegmentsAround / 2, (column, row) =>
        {
            var (sinAround, cosAround) = float.SinCosPi(2f * column / SegmentsAround);
            var (sinAlong, cosAlong) = float.SinCosPi(row / (SegmentsAround / 2f));
            var along = new Vector3(cosAlong, sinAlong, 0);
            var normal = along * cosAround + Vector3.UnitZ * sinAround;
            return new MeshVertex(along * radius + normal * tubeRadius, normal, new Vector2(column / (float)SegmentsAround, row));
        });
        return builder.Build("Band");
    }

    /// <summary>Turns an outline of (radius, height) points and their normals about the Y axis.</summary>
    private static Mesh Revolve(string name, int rows, Func<int, (Vector2 Position, Vector2 Normal)> outline)
    {
        var builder = new MeshBuilder();
        builder.AddGrid(SegmentsAround, rows, (column, row) =>
        {
            var (sin, cos) = float.SinCosPi(2f * column / SegmentsAround);
            var (position, normal) = outline(row);
            return new MeshVertex(Turned(position), Turned(normal), new Vector2(column / (float)SegmentsAround, row / (float)rows));

            Vector3 Turned(Vector2 point) => new(point.X * cos, point.Y, point.X * sin);
        });
        return builder.Build(name);
    }
}

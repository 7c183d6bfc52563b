namespace Ostrevin.Bcf.Visualization;

/// <summary>A place, in metres.</summary>
public sealed class Point : Coordinates
{
    public static Point FromEngine(Vector3 position) => FromEngine<Point>(position);
}

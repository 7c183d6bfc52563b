namespace Ostrevin.Engine.Physics.Geometry;

/// <summary>The space that an axis-aligned box passes through on a straight move: what every query asks the trees.</summary>
internal readonly struct SweptBox
{
    /// <summary>Keeps a ray that runs exactly along a face from slipping past it, in metres.</summary>
    private const float Padding = 1e-4f;

    /// <summary>Stands in for no motion along an axis, so that the slab test never divides by zero.</summary>
    private const float Standstill = 1e-20f;

    private readonly Vector3 _center;
    private readonly Vector3 _extents;
    private readonly Vector3 _motion;
    private readonly Vector3 _inverseMotion;

    public SweptBox(Bounds box, Vector3 motion = default)
    {
        _center = box.Center;
        _extents = box.Extents + new Vector3(Padding);
        _motion = motion;
        _inverseMotion = Vector3.One / Vector3.CopySign(Vector3.Max(Vector3.Abs(motion), new Vector3(Standstill)), motion);
    }

    /// <summary>The box around the whole move.</summary>
    public Bounds Bounds => new(_center + _motion / 2, 2 * _extents + Vector3.Abs(_motion));

    public static SweptBox Along(Ray ray, float distance) => new(new Bounds(ray.Origin, Vector3.Zero), ray.Direction * distance);

    public SweptBox Transformed(in Matrix4x4 matrix) =>
        new(new Bounds(_center, 2 * _extents).Transformed(matrix), Vector3.TransformNormal(_motion, matrix));

    public bool Touches(Vector3 min, Vector3 max)
    {
        var low = (min - _extents - _center) * _inverseMotion;
        var high = (max + _extents - _center) * _inverseMotion;
        var enter = Vector3.MinNative(low, high);
        var leave = Vector3.MaxNative(low, high);
        return Math.Max(Math.Max(enter.X, enter.Y), Math.Max(enter.Z, 0))
            <= Math.Min(Math.Min(leave.X, leave.Y), Math.Min(leave.Z, 1));
    }
}

using System.Runtime.CompilerServices;

namespace Ostrevin.Engine.Graphics.Cameras;

/// <summary>The six planes around what a camera can see.</summary>
public readonly struct Frustum
{
    private readonly InlineArray6<Vector4> _planes;

    public Frustum(in Matrix4x4 viewProjection)
    {
        var columns = Matrix4x4.Transpose(viewProjection);
        for (var axis = 0; axis < 3; axis++)
        {
            _planes[2 * axis] = columns.W + columns[axis];
            _planes[2 * axis + 1] = columns.W - columns[axis];
        }
    }

    /// <summary>False when the box lies wholly outside one of the planes.</summary>
    public bool Intersects(in Bounds bounds)
    {
        var centre = new Vector4(bounds.Center, 1);
        var extents = new Vector4(bounds.Extents, 0);
        foreach (var plane in _planes)
        {
            if (Vector4.Sum(plane * centre + Vector4.Abs(plane) * extents) < 0)
                return false;
        }

        return true;
    }
}

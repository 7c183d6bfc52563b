namespace Ostrevin.Core.Geometry;

/// <summary>Tests on the arrays of a mesh.</summary>
public static class MeshUtils
{
    private const float ToleranceMetres = 1e-4f;

    /// <summary>Whether no vertex lies in front of any triangle. It costs triangles times vertices.</summary>
    public static bool IsMeshConvexSlow(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles)
    {
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            var (a, b, c) = (vertices[triangles[i]], vertices[triangles[i + 1]], vertices[triangles[i + 2]]);

            // A degenerate triangle has the zero normal, and so rejects nothing.
            var inwards = Vector3.Cross(b - c, a - c).Normalized;
            foreach (var vertex in vertices)
            {
                if (Vector3.Dot(inwards, vertex - c) < -ToleranceMetres)
                    return false;
            }
        }

        return true;
    }
}

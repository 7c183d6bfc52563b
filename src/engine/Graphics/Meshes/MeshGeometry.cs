/*
 * Adds up a vector from each triangle at its three corners, then turns the sum at each vertex into
 * a unit direction, or a fallback where the sum has none. Tangents are built on the normals passed
 * in, so changed normals call for new tangents.
 */
namespace Ostrevin.Engine.Graphics.Meshes;

/// <summary>Derives a mesh's normals and tangents from its vertices and triangles.</summary>
internal static class MeshGeometry
{
    /// <summary>Averages the normals of the faces around each vertex, weighted by area.</summary>
    public static Vector3[] NormalsOf(Vector3[] vertices, int[] triangles)
    {
        var normals = new Vector3[vertices.Length];
        for (var i = 0; i < triangles.Length; i += 3)
        {
            var (a, b, c) = (triangles[i], triangles[i + 1], triangles[i + 2]);
            // The cross product is twice as long as the triangle's area, so adding it unnormalised
            // does the weighting: perpendicular edges of 2 and 3 add a length of 6.
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }

        // A vertex that no triangle uses sums to zero and gets the upward normal.
        foreach (ref var normal in normals.AsSpan())
            normal = UnitOr(normal, Vector3.UnitY);
        return normals;
    }

    /// <summary>
    /// Needs one unit normal and one UV for each vertex.
    /// </summary>
    public static Vector4[] TangentsOf(Vector3[] vertices, Vector3[] normals, Vector2[] uv, int[] triangles)
    {
        var alongU = new Vector3[vertices.Length];
        var alongV = new Vector3[vertices.Length];
        for (var i = 0; i < triangles.Length; i += 3)
        {
            var (a, b, c) = (triangles[i], triangles[i + 1], triangles[i + 2]);
            var (edgeB, edgeC) = (vertices[b] - vertices[a], vertices[c] - vertices[a]);
            var (stepB, stepC) = (uv[b] - uv[a], uv[c] - uv[a]);
            var mirroring = stepB.X * stepC.Y < stepC.X * stepB.Y ? -1 : 1;
            foreach (var corner in triangles.AsSpan(i, 3))
            {
                // Solves edge = step.X * U + step.Y * V without dividing by the determinant,
                // keeping only its sign. Steps (0, 1) and (1, 0) give -1, so U follows edgeC.
                alongU[corner] += (edgeB * stepC.Y - edgeC * stepB.Y) * mirroring;
                alongV[corner] += (edgeC * stepB.X - edgeB * stepC.X) * mirroring;
            }
        }

        var tangents = new Vector4[vertices.Length];
        for (var i = 0; i < tangents.Length; i++)
            tangents[i] = Tangent(normals[i], alongU[i], alongV[i]);
        return tangents;
    }

    private static Vector4 Tangent(Vector3 normal, Vector3 alongU, Vector3 alongV)
    {
        // Crossing with a nearly parallel axis would give almost nothing, hence the switch to X.
        var anyAcross = Vector3.Cross(normal, MathF.Abs(normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        var tangent = UnitOr(alongU - normal * Vector3.Dot(normal, alongU), UnitOr(anyAcross, Vector3.UnitX));
        // W becomes -1 where the UVs are mirrored.
        return new Vector4(tangent, Vector3.Dot(Vector3.Cross(normal, tangent), alongV) < 0 ? -1 : 1);
    }

    // Faces of a millimetre have tiny cross products, so only a true zero counts as having no direction.
    private static Vector3 UnitOr(Vector3 vector, Vector3 fallback) =>
        float.IsNormal(vector.LengthSquared()) ? Vector3.Normalize(vector) : fallback;
}

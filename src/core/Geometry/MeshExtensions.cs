/*
 * Makes a mesh's surface face the other way by negating its normals and reversing the winding of
 * the triangles in each submesh.
 */
using Ostrevin.Engine.Graphics.Meshes;

namespace Ostrevin.Core.Geometry;

/// <summary>Changes to a whole mesh.</summary>
public static class MeshExtensions
{
    /// <summary>Turns the mesh inside out.</summary>
    public static void FlipNormals(this Mesh mesh)
    {
        mesh.Normals = Array.ConvertAll(mesh.Normals, normal => -normal);
        for (var subMesh = 0; subMesh < mesh.SubMeshCount; subMesh++)
        {
            int[] triangles = [.. mesh.GetTriangles(subMesh)];
            // Swapping two corners reverses the winding: (0, 1, 2) becomes (1, 0, 2).
            for (var i = 0; i < triangles.Length; i += 3)
                (triangles[i], triangles[i + 1]) = (triangles[i + 1], triangles[i]);

            mesh.SetTriangles(triangles, subMesh);
        }
    }
}

using Ostrevin.Engine.Graphics.Meshes;

namespace Ostrevin.Import.Decomposition;

/// <summary>A mesh as plain arrays, which any thread may make and hand to the main thread.</summary>
public readonly record struct MeshSafe(Vector3[] Vertices, int[] Triangles)
{
    /// <summary>Main thread only.</summary>
    public Mesh ToMesh() => new() { Name = "Hull", Vertices = Vertices, Triangles = Triangles };
}

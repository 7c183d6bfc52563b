using Ostrevin.Engine.Graphics.Meshes;
using GltfMaterial = SharpGLTF.Schema2.Material;

namespace Ostrevin.Import.Gltf;

/// <summary>A model's mesh as one of ours, with a sub-mesh for each primitive and the material that it names, if any.</summary>
internal sealed record GltfMesh(Mesh Mesh, GltfMaterial?[] Materials)
{
    /// <summary>None for a mesh without a surface. Any thread may call this.</summary>
    public static GltfMesh? Read(SharpGLTF.Schema2.Mesh source)
    {
        var surfaces = source.Primitives.Where(GltfPrimitive.HasSurface).ToList();
        if (surfaces.Count < source.Primitives.Count)
            Log.Warning($"The points and lines of mesh {source.Name ?? $"{source.LogicalIndex}"} are left out.");

        var primitives = surfaces.ConvertAll(surface => new GltfPrimitive(surface));
        if (!primitives.Exists(primitive => primitive.Triangles.Length > 0))
            return null;

        var mesh = new Mesh
        {
            Name = source.Name ?? "",
            Vertices = Join(primitive => primitive.Vertices),
            Normals = Join(primitive => primitive.Normals),
            Uv = Join(primitive => primitive.Uv),
            Uv2 = Join(primitive => primitive.Uv2),
            Colors = Join(primitive => primitive.Colors, filler: Color.White),
            SubMeshCount = primitives.Count,
        };

        var firstVertex = 0;
        foreach (var (subMesh, primitive) in primitives.Index())
        {
            mesh.SetTriangles(Array.ConvertAll(primitive.Triangles, index => firstVertex + index), subMesh);
            firstVertex += primitive.Vertices.Length;
        }

        return new GltfMesh(mesh, [.. surfaces.Select(surface => surface.Material)]);

        // A channel that one primitive has, all of them need.
        T[] Join<T>(Func<GltfPrimitive, T[]> channelOf, T filler = default) where T : struct =>
            primitives.Exists(primitive => channelOf(primitive).Length > 0)
                ? [.. primitives.SelectMany(primitive => channelOf(primitive) is { Length: > 0 } values
                    ? values
                    : Enumerable.Repeat(filler, primitive.Vertices.Length))]
                : [];
    }
}

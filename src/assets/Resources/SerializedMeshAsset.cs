/*
 * Keeps a mesh as flat arrays, which are filled from a live mesh or read from a stream, and builds
 * a mesh from them when first asked. Triangles and SubMeshCounts belong together: the counts cut
 * the index list into consecutive runs, and Build throws if they do not fit it. Streams of older
 * versions carry no colours or normals, so Build calculates normals when there are none.
 */
using System.Runtime.CompilerServices;
using Ostrevin.Assets.Streams;
using Ostrevin.Engine.Graphics.Meshes;

namespace Ostrevin.Assets.Resources;

/// <summary>A stored mesh. Everything that uses this asset shares the one mesh that it builds.</summary>
public sealed class SerializedMeshAsset : ISerializedAsset<Mesh>
{
    private const int FirstVersionWithColors = 4;
    private const int FirstVersionWithNormals = 6;

    public Vector3[] Vertices = [];

    /// <summary>The indices of all sub-meshes, one sub-mesh after another.</summary>
    public int[] Triangles = [];

    /// <summary>How many entries of <see cref="Triangles"/> each sub-mesh has.</summary>
    public int[] SubMeshCounts = [];

    public Vector2[] UVs = [];
    public Vector2[] UV2s = [];
    public Color[] Colors = [];
    public Vector3[] Normals = [];

    private Mesh? _cachedAsset;

    public Task<Mesh?> GetAssetAsync() => Task.FromResult<Mesh?>(_cachedAsset = _cachedAsset.OrNull() ?? Build());

    public Task CopyDataFromAsync(Mesh asset)
    {
        Vertices = [.. asset.Vertices];
        Triangles = [.. asset.Triangles];
        SubMeshCounts = [.. Enumerable.Range(0, asset.SubMeshCount).Select(subMesh => asset.GetTriangles(subMesh).Length)];
        UVs = [.. asset.Uv];
        UV2s = [.. asset.Uv2];
        Colors = [.. asset.Colors];
        Normals = [.. asset.Normals];
        return Task.CompletedTask;
    }

    public int EstimateWriteSize(out bool isExact)
    {
        isExact = true;
        return SizeOf(Vertices) + SizeOf(Triangles) + SizeOf(SubMeshCounts) + SizeOf(UVs) + SizeOf(UV2s)
            + SizeOf(Colors) + SizeOf(Normals);

        // A count of four bytes, then the elements: three vertices of 12 bytes each take 4 + 36 =
        // 40 bytes, and an empty array still takes 4.
        static int SizeOf<T>(T[] values) => sizeof(int) + values.Length * Unsafe.SizeOf<T>();
    }

    public IEnumerable<Guid> GetDependencies() => [];

    public void NetworkSerialize(BufferSerializer serializer)
    {
        serializer.Array(ref Vertices);
        serializer.Array(ref Triangles);
        serializer.Array(ref SubMeshCounts);
        serializer.Array(ref UVs);
        serializer.Array(ref UV2s);
        // An older stream has no such array, and reading one would take the bytes that follow for
        // it. The field then keeps what it held, which is empty in a new asset.
        if (AssetMessage.StreamVersion >= FirstVersionWithColors)
            serializer.Array(ref Colors);
        if (AssetMessage.StreamVersion >= FirstVersionWithNormals)
            serializer.Array(ref Normals);
    }

    private Mesh Build()
    {
        // Negative counts need their own test, as -3 and 9 would add up to a valid 6. The sum is a
        // long so that large counts cannot overflow it.
        if (SubMeshCounts.Any(count => count < 0) || SubMeshCounts.Sum(count => (long)count) != Triangles.Length)
            throw new InvalidDataException($"The sub-meshes do not add up to the mesh's {Triangles.Length} indices.");

        // The mesh itself refuses channels of the wrong length and indices beyond its vertices.
        var mesh = new Mesh { Vertices = Vertices, Uv = UVs, Uv2 = UV2s, Colors = Colors, Normals = Normals };
        mesh.SubMeshCount = SubMeshCounts.Length;
        // The step adds the count of the sub-mesh just set and then moves on: counts of 6 and 3
        // give the ranges 0 to 5 and 6 to 8.
        for (int subMesh = 0, start = 0; subMesh < SubMeshCounts.Length; start += SubMeshCounts[subMesh++])
            mesh.SetTriangles(Triangles.AsSpan(start, SubMeshCounts[subMesh]).ToArray(), subMesh);

        if (Normals.Length == 0)
            mesh.RecalculateNormals();
        mesh.RecalculateTangents();
        return mesh;
    }
}

/*
 * Tests that meshes, textures and materials survive being stored and are built again correctly
 * from their assets. The round trips save a live resource, restart the store so that the asset is
 * read anew, and compare what GetAssetAsync builds. The remaining tests fill in assets by hand
 * with contradictory or missing data and expect an exception, or null with a logged error.
 */
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.Graphics.Textures;

namespace Ostrevin.Assets.Tests.Resources;

public sealed class ResourceAssetTests : AssetTest
{
    /// <summary>
    /// The corners of a unit square in the XY plane; valid indices are 0 to 3.
    /// </summary>
    private static readonly Vector3[] _corners = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX, new(1, 1, 0)];

    [Fact]
    public void A_mesh_keeps_its_sub_meshes_through_a_restart_and_gets_the_normals_that_it_lacks()
    {
        var mesh = new Mesh { Vertices = [.. _corners], Uv = [.. _corners.Select(c => c.AsVector2())], SubMeshCount = 3 };
        mesh.SetTriangles([0, 1, 2, 2, 1, 3], 0);
        // Sub-mesh 1 is left empty on purpose, so the stored counts must be 6, 0 and 3.
        mesh.SetTriangles([1, 3, 2], 2);
        var guid = Run(() => Store.GetOrCreateSerializedAssetGuidAsync<Mesh, SerializedMeshAsset>(mesh));
        RestartStore();

        var asset = (SerializedMeshAsset)Find(guid)!;
        var built = Run(asset.GetAssetAsync)!;

        Assert.Equal([6, 0, 3], asset.SubMeshCounts);
        Assert.Equal([[0, 1, 2, 2, 1, 3], [], [1, 3, 2]], Enumerable.Range(0, 3).Select(built.GetTriangles));
        // The triangles are wound so that each faces -Z: for 0, 1, 2 the cross product of (0, 1,
        // 0) and (1, 0, 0) is (0, 0, -1).
        Assert.All(built.Normals, normal => Near.Equal(-Vector3.UnitZ, normal));
        Assert.Equal((4, 4, 0), (built.Normals.Length, built.Tangents.Length, built.Uv2.Length));
        // The built mesh is reused while it exists; once destroyed, it has to be built anew
        // instead of being returned dead.
        Assert.Same(built, Run(asset.GetAssetAsync));
        built.DestroyImmediate();
        Assert.True(Run(asset.GetAssetAsync).Exists());
    }

    /// <summary>
    /// In order: a count beyond the 3 indices, a negative count although 6 - 3 adds up to 3, index
    /// 4 with only 4 vertices, and 3 UVs for 4 vertices.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2 }, new[] { 6 }, 0)]
    [InlineData(new[] { 0, 1, 2 }, new[] { 6, -3 }, 0)]
    [InlineData(new[] { 0, 1, 4 }, new[] { 3 }, 0)]
    [InlineData(new[] { 0, 1, 2 }, new[] { 3 }, 3)]
    public void A_mesh_that_contradicts_itself_is_not_built(int[] triangles, int[] counts, int uvs)
    {
        var asset = new SerializedMeshAsset { Vertices = _corners, Triangles = triangles, SubMeshCounts = counts };
        asset.UVs = new Vector2[uvs];
        Assert.True(Record.Exception(() => Run(asset.GetAssetAsync)) is InvalidDataException or ArgumentException);
    }

    /// <summary>
    /// The data is 4 bytes, one Rgba32 pixel, whereas 2 by 2 needs 16. The size -1 by -1 also
    /// multiplies out to 4 bytes, so comparing lengths alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(2, 2, TextureFormat.Rgba32)]
    [InlineData(16_384, 16_384, TextureFormat.Rgba32)]
    [InlineData(1, 1, (TextureFormat)77)]
    [InlineData(-1, -1, TextureFormat.Rgba32)]
    [InlineData(1, 1, TextureFormat.Depth)]
    public void A_texture_whose_size_format_and_data_disagree_is_not_built(int width, int height, TextureFormat format)
    {
        var asset = new SerializedTextureAsset { Width = width, Height = height, Format = format, Data = new byte[4] };
        Assert.True(Record.Exception(() => Run(asset.GetAssetAsync)) is InvalidDataException or ArgumentException);
    }

    [Theory]
    [InlineData(1f, RenderQueue.Opaque)]
    [InlineData(0.5f, RenderQueue.Transparent)]
    public void A_material_and_its_texture_survive_a_restart_and_are_built_once_for_all(float alpha, int queue)
    {
        var material = Material.Lit(new Color(0.2f, 0.4f, 0.6f, alpha), roughness: 0.25f);
        // Differs between mips and sRGB, so swapped or lost flags would show after the restart.
        var texture = new Texture2D(1, 1, TextureFormat.Rgb24, mips: true, srgb: false);
        texture.Load([1, 2, 3]);
        material.MainTexture = texture;
        var guid = Run(() => Store.GetOrCreateSerializedAssetGuidAsync<Material, SerializedMaterialAsset>(material));
        RestartStore();

        var asset = (SerializedMaterialAsset)Find(guid)!;
        // Both calls start before either is awaited, and they must still end in one shared
        // material.
        var both = Run(() => Task.WhenAll(asset.GetAssetAsync(), asset.GetAssetAsync()));

        var built = Assert.Single(both.Distinct())!;
        Assert.Equal((material.Color, 0.25f, queue), (built.Color, built.GetFloat("_Roughness"), built.Queue));
        Assert.Equal(material.Keywords, built.Keywords);
        var map = Assert.IsType<Texture2D>(built.MainTexture);
        Assert.Equal((asset.GetDependencies().Single().ToString(), true, false), (map.Name, map.HasMips, map.IsSrgb));
        Assert.Equal([1, 2, 3], map.Data.ToArray());
    }

    [Fact]
    public void A_material_does_without_a_missing_texture_but_not_without_its_shader()
    {
        var asset = new SerializedMaterialAsset
        {
            ShaderName = "../Velvet",
            TexturePropertyNames = ["_BaseMap"],
            TexturePropertyGuids = [Guid.NewGuid()],
        };
        Assert.Null(Run(asset.GetAssetAsync));
        Assert.Equal(["Material could not find shader ../Velvet, returning null!"], TakeLogged(LogLevel.Error));

        // The same asset is tried again, so the earlier failure must not be remembered. The
        // unknown texture guid then leaves MainTexture null without stopping the build.
        asset.ShaderName = "Lit";
        Assert.Null(Run(asset.GetAssetAsync)!.MainTexture);
    }
}

/*
 * Covers the ways in which a glTF file can state geometry, transforms, pictures, lights and
 * materials, by importing documents built in code and reading back the stored assets. Features
 * builds one document in which a node named after its feature carries it, and the first test finds
 * the results by those names. Primitive, Numbers and TwoRowPicture supply the pieces. The second
 * test concentrates on materials. Expected positions and directions have X mirrored, because the
 * importer turns glTF's axes into the engine's.
 */
using System.Text.Json.Nodes;
using Ostrevin.Assets.Furniture;
using Ostrevin.Assets.Objects;
using Ostrevin.Assets.Resources;
using Ostrevin.Import.Tests.Support;
using static Ostrevin.Import.Tests.Support.GltfFile;

namespace Ostrevin.Import.Tests.Pipeline;

/// <summary>The ways a glTF file may describe its geometry, each of which must come out as the same kind of mesh.</summary>
public sealed class LoaderFeatureTests : ImportTest
{
    /// <summary>
    /// 300 * 240 = 72000 vertices, more than 16-bit indices can address. A smaller grid would no
    /// longer test large meshes.
    /// </summary>
    private const int GridColumns = 300, GridRows = 240;

    /// <summary>
    /// The rows differ in container and in where the picture lies: in the buffer for .glb, in a
    /// data URI for .gltf.
    /// </summary>
    [Theory]
    [InlineData("Features.gltf")]
    [InlineData("Features.glb")]
    public void Strips_fans_sparse_values_lights_matrices_mirrors_and_large_meshes_are_read(string file)
    {
        var scene = Ann.Import(Features(embedPicture: file.EndsWith(".glb", StringComparison.Ordinal)).WriteTo(Files.Path, file));

        // The parts are looked up by name, so node names in Features must be unique, or
        // ToDictionary throws.
        var parts = Ann.Parts(scene).Where(part => part.Asset is not SerializedSceneAsset).ToDictionary(part => part.Asset.Name, part => part.Asset);
        SerializedMeshAsset MeshOf(string name) => Ann.Stored<SerializedMeshAsset>(((SerializedMeshObjectAsset)parts[name]).MeshGuid);
        // A part's transform is kept by its parent, at the index in SubObjectTransforms that the
        // part's GUID has in SubObjects. The var pattern matches anything and only gives the scene
        // a name within the expression.
        SerializedTransform PoseOf(string name) =>
            Ann.Stored<SerializedSceneAsset>(scene) is var root ? root.SubObjectTransforms[Array.IndexOf(root.SubObjects, Guid(name))] : null!;
        Guid Guid(string name) => Ann.Parts(scene).First(part => part.Asset.Name == name).Guid;

        // A strip of 4 vertices holds 4 - 2 = 2 triangles and so 6 indices; the fan of 5 vertices
        // below holds 3 and so 9.
        Assert.Equal(6, MeshOf("Strip").Triangles.Length);
        Assert.Equal(9, MeshOf("Fan").Triangles.Length);

        var flat = MeshOf("Flat");
        // Four corners become six vertices: flat shading gives each triangle its own normals, so
        // the two triangles cannot share any.
        Assert.Equal(6, flat.Vertices.Length);
        Assert.All(flat.Normals, normal => Near.Equal(Vector3.UnitZ, normal));

        var painted = MeshOf("Painted");
        Assert.Equal(painted.Vertices.Length, painted.UV2s.Length);
        Assert.Equal((0.25f, 0.5f), (painted.UV2s[0].X, painted.UV2s[0].Y));
        Assert.All(painted.Colors, colour => Assert.Equal(new Color(1, 0.5f, 0, 1), colour));
        var paint = Ann.Stored<SerializedMaterialAsset>(((SerializedMeshObjectAsset)parts["Painted"]).MaterialGuids[0]);
        // Property names and values are parallel arrays, so the name's index finds the texture.
        var picture = Ann.Stored<SerializedTextureAsset>(paint.TexturePropertyGuids[Array.IndexOf(paint.TexturePropertyNames, "_BaseMap")]);
        var pixels = Ann.Await(async () => (await picture.GetAssetAsync())!.GetPixels32());
        Assert.Equal((2, 2), (picture.Width, picture.Height));
        // Pixels are listed from the bottom row up, so the blue lower row comes before the red
        // upper one.
        Assert.Equal([Blue, Blue, Red, Red], pixels.Select(pixel => (pixel.R, pixel.G, pixel.B)));

        var several = (SerializedMeshObjectAsset)parts["Several"];
        // Two primitives of one mesh stay one mesh with two submeshes, each with its own material.
        Assert.Equal(2, Ann.Stored<SerializedMeshAsset>(several.MeshGuid).SubMeshCounts.Length);
        Assert.Equal(2, several.MaterialGuids.Distinct().Count());

        // The stored positions reach no further than 1 along an axis. Only the sparse replacement
        // (5, 5, 5), about 8.7 from the origin, passes the limit of 4.
        Assert.Contains(MeshOf("Sparse").Vertices, vertex => Vector3.Distance(vertex, Vector3.Zero) > 4);
        Assert.IsType<SerializedLightObjectAsset>(parts["Lamp"]);
        Assert.Equal(GridColumns * GridRows, MeshOf("Big").Vertices.Length);

        var matrix = PoseOf("Matrix");
        // The matrix moves by (1, 2, 3) and takes Z to +X; mirroring makes these (-1, 2, 3) and
        // -X.
        Near.Equal(new Vector3(-1, 2, 3), matrix.LocalPosition);
        Near.Equal(-Vector3.UnitX, matrix.LocalRotation * Vector3.UnitZ);
        Assert.Equal(-1, PoseOf("Mirrored").LocalScale.X, precision: 4);
    }

    [Fact]
    public void Materials_take_their_template_by_alpha_mode_and_their_emission_strength_and_metalness()
    {
        var model = new GltfFile(
            new Part("Glow", Vector3.Zero, new Vector3(0.1f, 0.1f, 0.1f)),
            new Part("Metal", Vector3.UnitX, new Vector3(0.2f, 0.1f, 0.1f)),
            new Part("Satin", 2 * Vector3.UnitX, new Vector3(0.3f, 0.1f, 0.1f)),
            new Part("Leaf", 3 * Vector3.UnitX, new Vector3(0.4f, 0.1f, 0.1f)));
        model.Document["extensionsUsed"] = new JsonArray("KHR_materials_emissive_strength");
        // The four materials are in the same order as the parts above, which lets the loop below
        // give each mesh the material of its own index.
        model.Document["materials"] = new JsonArray(
            new JsonObject
            {
                ["name"] = "Glow",
                ["emissiveFactor"] = Numbers(0.5f, 0.25f, 0),
                ["extensions"] = new JsonObject { ["KHR_materials_emissive_strength"] = new JsonObject { ["emissiveStrength"] = 5 } },
            },
            new JsonObject { ["name"] = "Metal", ["pbrMetallicRoughness"] = new JsonObject { ["metallicFactor"] = 0.6f } },
            new JsonObject { ["name"] = "Satin", ["pbrMetallicRoughness"] = new JsonObject { ["metallicFactor"] = 0.59f } },
            new JsonObject { ["name"] = "Leaf", ["alphaMode"] = "MASK" });
        foreach (var (mesh, material) in new[] { (0, 0), (1, 1), (2, 2), (3, 3) })
            model.Document["meshes"]![mesh]!["primitives"]![0]!["material"] = material;

        var scene = Ann.Import(model.WriteTo(Files.Path, "Materials.gltf"));

        var materials = Ann.Parts(scene).Select(part => part.Asset).OfType<SerializedMeshObjectAsset>()
            .ToDictionary(part => part.Name, part => Ann.Stored<SerializedMaterialAsset>(part.MaterialGuids[0]));
        var glow = Vector(materials["Glow"], "_EmissionColor");
        // Linear 0.5 and 0.25 are 0.7354 and 0.5371 in sRGB; the strength scales alpha too.
        Assert.Equal(new Vector4(0.7354f, 0.5371f, 0, 1) * 5, glow, new Vector4Tolerance(1e-3f));
        // This material states no emissive factor, and glTF's default is black.
        Assert.Equal(Vector3.Zero, Vector(materials["Metal"], "_EmissionColor").AsVector3());
        // 0.6 and 0.59 lie on either side of the point from which metalness is taken over, so the
        // first must arrive unchanged and the second must not.
        Assert.Equal(0.6f, Float(materials["Metal"], "_Metallic"));
        Assert.NotEqual(0.59f, Float(materials["Satin"], "_Metallic"));
        Assert.Contains(Ostrevin.Engine.Graphics.Materials.Material.AlphaTestKeyword, materials["Leaf"].ShaderKeyword);
        Assert.DoesNotContain(Ostrevin.Engine.Graphics.Materials.Material.AlphaTestKeyword, materials["Metal"].ShaderKeyword);

        // Throws when the property is missing, as the index is then -1.
        static Vector4 Vector(SerializedMaterialAsset material, string name) =>
            material.VectorProperties[Array.IndexOf(material.VectorPropertyNames, name)];

        // Gives null for a missing property instead of throwing, so that a material which does not
        // carry the value at all also differs from 0.59.
        static float? Float(SerializedMaterialAsset material, string name) =>
            Array.IndexOf(material.FloatPropertyNames, name) is >= 0 and var index ? material.FloatProperties[index] : null;
    }

    private static readonly (byte, byte, byte) Red = (255, 0, 0), Blue = (0, 0, 255);

    /// <summary>A document that uses each feature once, on a node named after it.</summary>
    /// <param name="embedPicture">Whether its picture lies in the buffer or in a data URI.</param>
    private static GltfFile Features(bool embedPicture)
    {
        var model = new GltfFile(
            new Part("Matrix", Vector3.Zero, new Vector3(0.2f, 0.2f, 0.4f)),
            new Part("Mirrored", new Vector3(0, 0, 3), new Vector3(0.3f, 0.2f, 0.1f)));
        // glTF does not allow a node to have both a matrix and a separate translation.
        model.Node(0).Remove("translation");
        // Column by column: X goes to -Z, Y stays, Z goes to X, and the last four numbers hold the
        // translation (1, 2, 3).
        model.Node(0)["matrix"] = Numbers(0, 0, -1, 0, 0, 1, 0, 0, 1, 0, 0, 0, 1, 2, 3, 1);
        model.Node(1)["scale"] = Numbers(-1, 1, 1);

        // The corners run in a zigzag, (0,0), (1,0), (0,1), (1,1), which is the order that a strip
        // needs. A fan needs them around the edge, hence its own list.
        float[] quad = [0, 0, 0, 1, 0, 0, 0, 1, 0, 1, 1, 0];
        model.AddMeshNode("Strip", Primitive(model, quad, 4, mode: 5));
        model.AddMeshNode("Fan", Primitive(model, [0, 0, 0, 1, 0, 0, 1, 1, 0, 0, 1, 0, -1, 0.5f, 0], 5, mode: 6));
        var flat = Primitive(model, quad, 4);
        // The triangles 0, 1, 3 and 0, 3, 2 both run counterclockwise seen from +Z. No normals are
        // given, so the importer has to make them, and they must point that way.
        flat["indices"] = model.AddAccessor([0, 1, 3, 0, 3, 2], "SCALAR", 6, asIndices: true);
        model.AddMeshNode("Flat", flat);

        var painted = Primitive(model, quad, 4);
        var attributes = painted["attributes"]!.AsObject();
        attributes["TEXCOORD_0"] = model.AddAccessor([0, 0, 1, 0, 0, 1, 1, 1], "VEC2", 4);
        attributes["TEXCOORD_1"] = model.AddAccessor([0.25f, 0.5f, 1, 0, 0, 1, 1, 1], "VEC2", 4);
        attributes["COLOR_0"] = model.AddAccessor([.. Enumerable.Repeat<float[]>([1, 0.5f, 0, 1], 4).SelectMany(c => c)], "VEC4", 4);
        // Index 2 is the material "Picture", which is added to the document further down; indices
        // are resolved only when the file is imported.
        painted["material"] = 2;
        model.AddMeshNode("Painted", painted);

        // Red above blue, as a picture is stored from the top down.
        var png = TwoRowPicture();
        model.Document["images"] = new JsonArray(embedPicture
            ? new JsonObject { ["bufferView"] = model.AddFile(png), ["mimeType"] = "image/png" }
            : new JsonObject { ["uri"] = "data:image/png;base64," + Convert.ToBase64String(png) });
        model.Document["textures"] = new JsonArray(new JsonObject { ["source"] = 0 });
        model.Document["materials"] = new JsonArray(
            new JsonObject { ["name"] = "Red" },
            new JsonObject { ["name"] = "Blue" },
            new JsonObject { ["name"] = "Picture", ["pbrMetallicRoughness"] = new JsonObject { ["baseColorTexture"] = new JsonObject { ["index"] = 0 } } });
        var (first, second) = (Primitive(model, quad, 4), Primitive(model, [0, 0, 1, 1, 0, 1, 0, 1, 1], 3));
        (first["material"], second["material"]) = (0, 1);
        model.AddMeshNode("Several", first, second);

        var sparse = Primitive(model, [0, 0, 0, 1, 0, 0, 0, 1, 0], 3);
        var positions = model.Document["accessors"]![(int)sparse["attributes"]!["POSITION"]!]!.AsObject();
        // Replaces one position, that of vertex 2, by (5, 5, 5). Indices and values have a view
        // each.
        positions["sparse"] = new JsonObject
        {
            ["count"] = 1,
            ["indices"] = new JsonObject { ["bufferView"] = model.AddView([2], asIndices: true), ["componentType"] = 5125 },
            ["values"] = new JsonObject { ["bufferView"] = model.AddView([5, 5, 5]) },
        };
        // The bounds of an accessor apply after the sparse replacement, so the maximum that
        // Primitive worked out from the plain positions has to be raised.
        positions["max"] = Numbers(5, 5, 5);
        model.AddMeshNode("Sparse", sparse);

        model.Document["extensionsUsed"] = new JsonArray("KHR_lights_punctual");
        model.Document["extensions"] = new JsonObject
        {
            ["KHR_lights_punctual"] = new JsonObject
            {
                ["lights"] = new JsonArray(new JsonObject { ["type"] = "point", ["intensity"] = 200, ["color"] = Numbers(1, 0.9f, 0.8f) }),
            },
        };
        model.Document["nodes"]!.AsArray().Add(new JsonObject
        {
            ["name"] = "Lamp",
            ["translation"] = Numbers(0, 2, 0),
            ["extensions"] = new JsonObject { ["KHR_lights_punctual"] = new JsonObject { ["light"] = 0 } },
        });
        // The node was added by hand, so it must also be listed among the scene's roots; otherwise
        // no scene would reach the lamp.
        model.Document["scenes"]![0]!["nodes"]!.AsArray().Add(model.Document["nodes"]!.AsArray().Count - 1);

        // A flat grid with a spacing of 0.01. The remainder gives the column and the integer
        // division the row, so i = 301 is column 1 of row 1 at (0.01, 0, 0.01).
        var grid = Enumerable.Range(0, GridColumns * GridRows).SelectMany(i => new float[] { i % GridColumns * 0.01f, 0, i / GridColumns * 0.01f });
        // Two triangles for each cell. The last row and column start no cell, hence the - 1. For
        // corner 0 the indices are 0, 300, 1 and 1, 300, 301, which face up like the normals
        // below.
        var cells =
            from row in Enumerable.Range(0, GridRows - 1)
            from column in Enumerable.Range(0, GridColumns - 1)
            let corner = row * GridColumns + column
            from index in new[] { corner, corner + GridColumns, corner + 1, corner + 1, corner + GridColumns, corner + GridColumns + 1 }
            // Indices pass through the accessor builder as floats. The largest, 71999, is far
            // below 2^24, up to which a float holds every whole number.
            select (float)index;
        var big = Primitive(model, [.. grid], GridColumns * GridRows);
        // 239 * 299 cells with 6 indices each make 428766, and the count must match what the query
        // yields.
        big["indices"] = model.AddAccessor(cells, "SCALAR", (GridRows - 1) * (GridColumns - 1) * 6, asIndices: true);
        var up = Enumerable.Repeat<float[]>([0, 1, 0], GridColumns * GridRows).SelectMany(normal => normal);
        big["attributes"]!["NORMAL"] = model.AddAccessor(up, "VEC3", GridColumns * GridRows);
        model.AddMeshNode("Big", big);
        return model;
    }

    /// <summary>
    /// Encodes a 2 by 2 PNG, which is lossless, so the test can compare exact colours. Row 0 is the
    /// top one.
    /// </summary>
    private static byte[] TwoRowPicture()
    {
        using var bitmap = new SkiaSharp.SKBitmap(2, 2);
        foreach (var (x, y) in new[] { (0, 0), (1, 0), (0, 1), (1, 1) })
            bitmap.SetPixel(x, y, y == 0 ? SkiaSharp.SKColors.Red : SkiaSharp.SKColors.Blue);
        using var data = bitmap.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>
    /// Makes a primitive from positions alone; callers add indices, further attributes and a
    /// material. The array must hold three numbers for each of count vertices and may not be empty,
    /// as Min and Max throw without values. The mode is glTF's: 4 for triangles, 5 for a strip, 6
    /// for a fan.
    /// </summary>
    private static JsonObject Primitive(GltfFile model, float[] positions, int count, int mode = 4)
    {
        var accessor = model.AddAccessor(positions, "VEC3", count);
        var (min, max) = (new float[3], new float[3]);
        for (var axis = 0; axis < 3; axis++)
        {
            // Every third number belongs to the same axis. glTF requires these bounds on an
            // accessor of positions.
            var values = positions.Where((_, index) => index % 3 == axis).ToList();
            (min[axis], max[axis]) = (values.Min(), values.Max());
        }

        (model.Document["accessors"]![accessor]!["min"], model.Document["accessors"]![accessor]!["max"]) = (Numbers(min), Numbers(max));
        return new JsonObject { ["attributes"] = new JsonObject { ["POSITION"] = accessor }, ["mode"] = mode };
    }

    private sealed class Vector4Tolerance(float tolerance) : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 a, Vector4 b) => Vector4.Distance(a, b) <= tolerance;

        /// <summary>
        /// Equal vectors must have equal hashes, and vectors within the tolerance can differ in
        /// every component, so only a constant keeps that rule.
        /// </summary>
        public int GetHashCode(Vector4 vector) => 0;
    }

    /// <summary>
    /// Builds new nodes at each call, which matters because a JsonNode can have only one parent.
    /// </summary>
    private static JsonArray Numbers(params float[] values) => [.. values.Select(value => (JsonNode)value)];
}

using Ostrevin.Assets.Resources;
using Ostrevin.Import.Downloads;
using Ostrevin.Import.Tests.Support;
using Ostrevin.Service.Hosting;
using Ostrevin.Service.Storage;
using Ostrevin.Testing.Rooms;
using SharpGLTF.Schema2;
using SkiaSharp;

namespace Ostrevin.Import.Tests.Pipeline;

/// <summary>Real models from an outside modeller, from a file and from the content service.</summary>
public sealed class SampleFurnitureTests
{
    private const string Folder = "furniture";

    public static TheoryData<string, bool> Models => new(
        from file in new[]
        {
            "armchair.gltf", "bed_double_A.gltf", "cabinet_medium_decorated.gltf", "chair_A.gltf", "couch_pillows.gltf",
            "lamp_standing.gltf", "pictureframe_large_A.gltf", "rug_rectangle_A.gltf", "shelf_B_large.gltf", "table_medium.gltf",
        }
        from fromTheService in new[] { false, true }
        select (file, fromTheService));

    [Theory]
    [MemberData(nameof(Models))]
    public async Task A_model_keeps_its_shape_its_size_and_its_texture_unmirrored(string file, bool fromTheService)
    {
        var path = Samples.PathOf(Path.Combine(Folder, file));
        var original = ModelRoot.Load(path);
        using var published = new TemporaryFolder();
        using var service = fromTheService ? Publish(Path.GetDirectoryName(path)!, published.Path) : null;
        using var room = new TestRoom
        {
            Service = service is null ? null : new Uri(service.Url),
            Token = service is null ? null : await SignInAsync(service),
        };
        var ann = room.Start("Ann");

        var scene = ann.Import(service is null ? path : ModelAddress.OnService(service.Url, $"{Folder}/{file}"), file);

        Assert.NotEqual(Guid.Empty, scene);
        var (mesh, textures) = Assert.Single(ann.Meshes(scene));
        var source = Assert.Single(original.LogicalMeshes.SelectMany(each => each.Primitives));
        Assert.Equal(Corners(source), Corners(mesh));
        Assert.Equal(0, FacesTurnedAway(mesh));
        Assert.Equal(TextureOrientation(source), TextureOrientation(mesh));
        Assert.Equal(Path.GetFileNameWithoutExtension(file), ann.Stored<Assets.Objects.SerializedSceneAsset>(scene).Name);

        var texture = textures["_BaseMap"];
        using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
        var image = document.RootElement.GetProperty("images")[0].GetProperty("uri").GetString()!;
        using var picture = SKBitmap.Decode(Path.Combine(Path.GetDirectoryName(path)!, image));
        Assert.Equal((picture.Width, picture.Height), (texture.Width, texture.Height));
        var pixels = ann.Await(async () => (await texture.GetAssetAsync())!.GetPixels32());
        for (var (x, y) = (0, 0); y < picture.Height; (x, y) = x + 7 < picture.Width ? (x + 7, y) : (0, y + 5))
        {
            // Row 0 of a texture is the bottom of its picture.
            var (seen, expected) = (pixels[(picture.Height - 1 - y) * picture.Width + x], picture.GetPixel(x, y));
            Assert.Equal((expected.Red, expected.Green, expected.Blue), (seen.R, seen.G, seen.B));
        }
    }

    /// <summary>Starts a service that offers the files of a folder in its own folder of the same name.</summary>
    internal static EmbeddedService Publish(string models, string dataFolder)
    {
        var folder = new ServiceFolder(dataFolder);
        var content = Directory.CreateDirectory(Path.Combine(folder.Content, Folder));
        foreach (var file in Directory.GetFiles(models))
            File.Copy(file, Path.Combine(content.FullName, Path.GetFileName(file)));
        return new EmbeddedService(folder, Log.Exception);
    }

    internal static async Task<string> SignInAsync(EmbeddedService service)
    {
        using var http = new HttpClient();
        var answer = await System.Net.Http.Json.HttpClientJsonExtensions.PostAsJsonAsync(http, $"{service.Url}/otp", await service.GetCurrentCodeAsync());
        var user = await System.Net.Http.Json.HttpContentJsonExtensions.ReadFromJsonAsync<Core.Accounts.User>(answer.Content);
        return user!.AuthenticationToken!;
    }

    /// <summary>Each corner of each triangle, where it is and where it takes the texture from, in the engine's terms.</summary>
    /// <remarks>The pivot moves to the middle of the mesh, so places are taken from the middle of the bounds.</remarks>
    private static string[] Corners(MeshPrimitive source)
    {
        var (places, uvs) = (source.GetVertexAccessor("POSITION").AsVector3Array(), source.GetVertexAccessor("TEXCOORD_0").AsVector2Array());
        var mirrored = places.Select(place => place with { X = -place.X }).ToArray();
        return Describe(mirrored, [.. uvs.Select(uv => uv with { Y = 1 - uv.Y })], [.. source.GetTriangleIndices().SelectMany(t => new[] { t.A, t.B, t.C })]);
    }

    private static string[] Corners(SerializedMeshAsset mesh) => Describe(mesh.Vertices, mesh.UVs, mesh.Triangles);

    private static string[] Describe(IList<Vector3> places, IList<Vector2> uvs, IList<int> corners)
    {
        var (min, max) = (places.Aggregate(Vector3.Min), places.Aggregate(Vector3.Max));
        var middle = (min + max) / 2;
        return [.. corners.Select(corner => $"{Round(places[corner] - middle)} {Round(uvs[corner])}").Distinct().Order(StringComparer.Ordinal)];

        static string Round<T>(T vector) where T : IFormattable =>
            string.Join(' ', vector.ToString("F3", System.Globalization.CultureInfo.InvariantCulture)
                .Trim('<', '>').Split(',').Select(part => part.Trim() is "-0.000" ? "0.000" : part.Trim()));
    }

    /// <summary>Triangles that the engine would draw from behind: clockwise seen from the side that their normals face.</summary>
    private static int FacesTurnedAway(SerializedMeshAsset mesh) => mesh.Triangles.Chunk(3).Count(corners =>
    {
        var (a, b, c) = (mesh.Vertices[corners[0]], mesh.Vertices[corners[1]], mesh.Vertices[corners[2]]);
        var normal = mesh.Normals[corners[0]] + mesh.Normals[corners[1]] + mesh.Normals[corners[2]];
        return Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0;
    });

    /// <summary>How many triangles show their texture as drawn and how many mirrored: a mirrored model swaps the two.</summary>
    private static (int, int) TextureOrientation(MeshPrimitive source)
    {
        var uvs = source.GetVertexAccessor("TEXCOORD_0").AsVector2Array();
        return Count(source.GetTriangleIndices().Select(t => Turn(uvs[t.A], uvs[t.B], uvs[t.C])));
    }

    /// <summary>The same count for the engine: its triangles run the other way round and its texture is upside down, which cancel out.</summary>
    private static (int, int) TextureOrientation(SerializedMeshAsset mesh) =>
        Count(mesh.Triangles.Chunk(3).Select(t => Turn(mesh.UVs[t[0]], mesh.UVs[t[1]], mesh.UVs[t[2]])));

    private static (int, int) Count(IEnumerable<float> turns)
    {
        var list = turns.Where(turn => MathF.Abs(turn) > 1e-9f).ToList();
        return (list.Count(turn => turn > 0), list.Count(turn => turn < 0));
    }

    private static float Turn(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
}

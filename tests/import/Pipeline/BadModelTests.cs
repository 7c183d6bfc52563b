/*
 * Feeds damaged, stalled and third-party models through the whole import and checks that each ends
 * in a scene or in one readable error. Spoil takes the sound model from Box, damages one thing in
 * its JSON and writes it to the test's folder. A refused import returns the empty GUID, logs its
 * reason and leaves ImportState.InProgress false, so the tests finish by importing a sound model.
 * Errors and TakeLogged consume the log, so the order in which levels are taken decides which
 * import a line is counted against.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Ostrevin.Assets.Objects;
using Ostrevin.Assets.Store;
using Ostrevin.Core.Assets;
using Ostrevin.Import.Downloads;
using Ostrevin.Import.Tests.Support;
using static Ostrevin.Import.Tests.Support.GltfFile;

namespace Ostrevin.Import.Tests.Pipeline;

/// <summary>Damaged and unusual models: each ends its own import with a reason, and costs nothing else.</summary>
public sealed class BadModelTests : ImportTest
{
    private const string AssimpModels = "/usr/share/assimp/models";

    /// <summary>
    /// Each row names a case of Spoil and a piece of the error it must give. A new row needs a case
    /// there, since an unknown fault would write the box undamaged.
    /// </summary>
    [Theory]
    [InlineData("truncated", "not a whole glTF document")]
    [InlineData("not a model", "not a whole glTF document")]
    [InlineData("missing buffer", "'absent.bin' is missing")]
    [InlineData("buffer outside its folder", "'../../../../../../etc/hostname', which is not a file in its own folder")]
    [InlineData("buffer linked outside", "'hostname.bin', which is not a file in its own folder")]
    [InlineData("cyclic nodes", "contains itself")]
    [InlineData("non-finite transform", "not finite")]
    [InlineData("required extension", "KHR_draco_mesh_compression")]
    [InlineData("index out of range", "holds an index that is out of bounds.")]
    [InlineData("wrong kind of value", "A part of the document")]
    [InlineData("missing default scene", "The document refers to a part that the document does not hold.")]
    [InlineData("buffer too short", "reaches beyond the end of its data.")]
    [InlineData("sparse indices out of range", "sparse accessor")]
    [InlineData("sparse values too few", "sparse accessor")]
    [InlineData("embedded buffer said to be huge", "Buffer 1 says that it holds 4096 MB in the document itself, more than the 64 MB")]
    [InlineData("embedded buffer longer than it says", "Buffer 1 holds more in the document itself than the 8 bytes that it says it holds.")]
    public void A_bad_model_is_refused_with_its_reason_and_loses_nothing_stored(string fault, string reason)
    {
        var earlier = Ann.Import(Box().WriteTo(Files.Path, "Earlier.gltf"));
        // Drops the lines of the sound import, so that the check for "Importing: " below sees only
        // those of the bad one.
        Ann.TakeLogged(LogLevel.Info);

        Assert.Equal(Guid.Empty, Ann.Import(Spoil(fault)));

        var error = Assert.Single(Errors());
        Assert.Contains(reason, error);
        // The reason is meant for a user, so it may not carry the suffix that .NET adds to
        // argument exceptions, nor type names and parser terms.
        Assert.DoesNotContain("(Parameter '", error);
        Assert.DoesNotMatch(@"ModelRoot|Accessor\[|LineNumber|token", error);
        Assert.Empty(Ann.TakeLogged(LogLevel.Exception));
        Assert.DoesNotContain(Ann.TakeLogged(LogLevel.Info), line => line.StartsWith("Importing: ", StringComparison.Ordinal));
        Assert.False(Ann.Get(() => ImportState.InProgress));
        // What was stored before the failure must survive it both as a readable asset and as its
        // file on disk.
        Assert.Equal("Earlier", Ann.Stored<SerializedSceneAsset>(earlier).Name);
        Assert.True(File.Exists(Path.Combine(Ann.DataFolder, "Assets", nameof(SerializedSceneAsset), $"{earlier}.ovasset")));
        Assert.NotEqual(Guid.Empty, Ann.Import(Box().WriteTo(Files.Path, "Later.gltf")));
    }

    [Fact]
    public void A_download_that_stalls_ends_the_import_so_that_the_next_one_can_run()
    {
        using var silent = new CannedWebServer(_ => null);
        // Shortens the wait for data, which the expected message repeats. The server's answer is
        // null, so nothing arrives and only this limit can end the download.
        Ann.Do(() => AwaitablePortalDownload.StallSeconds = 0.2);

        Assert.Equal(Guid.Empty, Ann.Import($"{silent.Url}/models/Stalled.glb"));

        Assert.Equal(["Failed to download " + silent.Url + "/models/Stalled.glb: No data arrived for 0.2 seconds"], Ann.TakeLogged(LogLevel.Error));
        Assert.False(Ann.Get(() => ImportState.InProgress));
        Assert.NotEqual(Guid.Empty, Ann.Import(Box().WriteTo(Files.Path, "Next.gltf")));
    }

    [Fact]
    public void Every_glTF_file_of_the_assimp_test_models_is_imported_or_refused_with_a_reason()
    {
        Assert.SkipUnless(Directory.Exists(AssimpModels), "The Debian package assimp-testmodels is not installed.");
        // The pattern also matches other extensions that start with "gl", so the exact ones are
        // picked afterwards. The fixed order makes runs comparable.
        var files = Directory.EnumerateFiles(AssimpModels, "*.gl*", SearchOption.AllDirectories)
            .Where(file => Path.GetExtension(file) is ".gltf" or ".glb")
            .Order(StringComparer.Ordinal)
            .ToList();
        // Guards against a folder that is there but nearly empty, with which the loop would prove
        // little.
        Assert.True(files.Count > 40, $"Only {files.Count} models were found.");

        List<string> imported = [], refused = [];
        foreach (var file in files)
        {
            var scene = Ann.Import(file);
            // Taken after each file, even an imported one, so that its errors do not count against
            // the next file, where Assert.Single expects exactly one.
            var errors = Errors();
            Assert.Empty(Ann.TakeLogged(LogLevel.Exception));
            if (scene != Guid.Empty)
                imported.Add(file);
            else
                refused.Add($"{file}: {Assert.Single(errors)}");
        }

        // Known members of both lists keep the test from passing when all models are refused or a
        // refusal has lost its reason.
        Assert.Contains(imported, file => file.EndsWith("2CylinderEngine.glb", StringComparison.Ordinal));
        Assert.Contains(refused, line => line.Contains("KHR_draco_mesh_compression", StringComparison.Ordinal));
        Assert.Contains(refused, line => line.Contains("Unsupported GLB version: 1", StringComparison.Ordinal));
        Assert.DoesNotContain(refused, line => line.Contains("Exception of type", StringComparison.Ordinal));
        Assert.DoesNotContain(refused, line => Regex.IsMatch(line, @": .*(ModelRoot|Accessor\[|LineNumber|token)"));
        // One stored scene for each success also means that the refused models left none behind.
        Assert.Equal(imported.Count, Ann.Await(() => AssetLookup.Store.GetSerializedAssetGuidsByTypeAsync<SerializedSceneAsset>()).Length);
    }

    // A peer that has not signed in is refused by its own content service, which is not what these tests are about.
    private List<string> Errors() =>
        Ann.TakeLogged(LogLevel.Error).FindAll(error => !error.StartsWith("CDN asset fetch failed", StringComparison.Ordinal));

    /// <summary>
    /// One node with one mesh. The cases in Spoil rely on this shape when they address node 0, mesh
    /// 0 and buffer 0, and when they refer to an added buffer as 1.
    /// </summary>
    private static GltfFile Box() => new(new Part("Placeable_Box", Vector3.Zero, new Vector3(0.4f, 0.5f, 0.6f)));

    /// <summary>
    /// Returns the path of a file with the given fault. Most cases change the document and fall out
    /// of the switch to be written at the end; the two that are no longer JSON write their text
    /// themselves and return early.
    /// </summary>
    private string Spoil(string fault)
    {
        var model = Box();
        var path = Files.PathOf($"{fault}.gltf");
        switch (fault)
        {
            case "truncated":
                var text = model.Document.ToJsonString();
                // Half of the JSON text leaves its outer object unclosed, so parsing must fail.
                File.WriteAllText(path, text[..(text.Length / 2)]);
                return path;
            case "not a model":
                File.WriteAllText(path, "solid box\nendsolid box\n");
                return path;
            case "missing buffer":
                model.Document["buffers"]![0]!["uri"] = "absent.bin";
                break;
            case "buffer outside its folder":
                model.Document["buffers"]![0]!["uri"] = "../../../../../../etc/hostname";
                break;
            case "buffer linked outside":
                // The link's own name lies inside the folder and only its target lies outside, so
                // a check of the path's text alone would let it through.
                File.CreateSymbolicLink(Files.PathOf("hostname.bin"), "/etc/hostname");
                model.Document["buffers"]![0]!["uri"] = "hostname.bin";
                break;
            case "index out of range":
                // Finds the accessor of the indices through the first primitive, so the case does
                // not depend on the accessors' order.
                var indices = model.Document["accessors"]![(int)model.Document["meshes"]![0]!["primitives"]![0]!["indices"]!]!;
                // Three 16-bit indices, low byte first: 0, 1 and 99, where 99 is beyond the box's
                // vertices. The last two bytes only fill the buffer up to 8, and the view below
                // covers the 6 that count.
                model.Document["buffers"]!.AsArray().Add(new JsonObject
                {
                    ["byteLength"] = 8,
                    ["uri"] = "data:application/octet-stream;base64," + Convert.ToBase64String([0, 0, 1, 0, 99, 0, 0, 0]),
                });
                model.Document["bufferViews"]!.AsArray().Add(new JsonObject { ["buffer"] = 1, ["byteLength"] = 6 });
                (indices["bufferView"], indices["count"]) = (model.Document["bufferViews"]!.AsArray().Count - 1, 3);
                break;
            case "wrong kind of value":
                model.Document["asset"]!["generator"] = new JsonArray(1, 2);
                break;
            case "missing default scene":
                // The scene index is well formed but points past the scenes that the document
                // holds.
                model.Document["scene"] = 3;
                break;
            case "buffer too short":
                // Four base64 characters give three bytes, while byteLength and the views still
                // describe the whole box.
                model.Document["buffers"]![0]!["uri"] = "data:application/octet-stream;base64,AAAA";
                break;
            case "cyclic nodes":
                // Node 0 becomes its own child, the shortest possible cycle. A walk of the
                // hierarchy without a check would not end.
                model.Node(0)["children"] = new JsonArray(0);
                break;
            case "non-finite transform":
                // Every number here is finite, as a float reaches about 3.4e38. Only the product
                // of parent and child, 3e38 * 3e38, overflows to infinity, so looking at single
                // values would not find it.
                model.Node(0)["scale"] = new JsonArray(3e38f, 3e38f, 3e38f);
                model.Document["nodes"]!.AsArray().Add(new JsonObject { ["name"] = "Big", ["scale"] = new JsonArray(3e38f, 1, 1) });
                model.Node(0)["children"] = new JsonArray(1);
                break;
            case "sparse indices out of range":
                // 16 bytes are exactly one 4-byte index and one 12-byte position, so the size is
                // right and only index 99 is at fault.
                ReplaceOnePosition(model, index: 99, bytes: 16);
                break;
            case "sparse values too few":
                // Index 0 is valid, but 8 bytes leave only 4 after it for a position that needs
                // 12.
                ReplaceOnePosition(model, index: 0, bytes: 8);
                break;
            case "embedded buffer said to be huge":
                // 4L << 30 is 4 GiB, the 4096 MB of the message; with an int the shift would
                // overflow to 0. Only four bytes are really there, so the refusal must rest on the
                // stated size.
                AddEmbeddedBuffer(model, byteLength: 4L << 30, [1, 2, 3, 4]);
                break;
            case "embedded buffer longer than it says":
                AddEmbeddedBuffer(model, byteLength: 8, new byte[1000]);
                break;
            case "required extension":
                // A glTF loader must refuse a file whose required extensions it does not support,
                // even if, as here, no part of the document uses them.
                model.Document["extensionsUsed"] = new JsonArray("KHR_draco_mesh_compression");
                model.Document["extensionsRequired"] = new JsonArray("KHR_draco_mesh_compression");
                break;
        }

        return model.WriteTo(Files.Path, $"{fault}.gltf");
    }

    /// <summary>A buffer that nothing uses, whose bytes are written out in the document.</summary>
    private static void AddEmbeddedBuffer(GltfFile model, long byteLength, byte[] bytes) =>
        model.Document["buffers"]!.AsArray().Add(new JsonObject
        {
            ["byteLength"] = byteLength,
            ["uri"] = "data:application/octet-stream;base64," + Convert.ToBase64String(bytes),
        });

    /// <summary>Replaces the position at an index by zeros, from a buffer of that many bytes: an index and then the value.</summary>
    private static void ReplaceOnePosition(GltfFile model, int index, int bytes)
    {
        var sparse = new byte[bytes];
        // Fills the first four bytes with the index. The rest of the new array stays zero and
        // serves as the replacement position.
        BitConverter.TryWriteBytes(sparse, index);
        model.Document["buffers"]!.AsArray().Add(new JsonObject
        {
            ["byteLength"] = bytes,
            ["uri"] = "data:application/octet-stream;base64," + Convert.ToBase64String(sparse),
        });
        model.Document["bufferViews"]!.AsArray().Add(new JsonObject { ["buffer"] = 1, ["byteLength"] = bytes });
        var view = model.Document["bufferViews"]!.AsArray().Count - 1;
        var positions = model.Document["accessors"]![(int)model.Document["meshes"]![0]!["primitives"]![0]!["attributes"]!["POSITION"]!]!;
        // Both halves share one view: the index at its start, as a 32-bit unsigned integer (5125),
        // and the value from byte 4 on.
        positions["sparse"] = new JsonObject
        {
            ["count"] = 1,
            ["indices"] = new JsonObject { ["bufferView"] = view, ["componentType"] = 5125 },
            ["values"] = new JsonObject { ["bufferView"] = view, ["byteOffset"] = 4 },
        };
    }
}

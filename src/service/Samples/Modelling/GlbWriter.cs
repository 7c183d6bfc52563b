/*
 * Turns a tree of nodes into the bytes of a GLB file: a header, a JSON chunk and a binary chunk.
 * Describe walks the tree from the root, and on the way the Add methods append entries to the
 * lists and raw data to one buffer, handing back the index by which other entries refer to them.
 * The JSON can be serialized only after that walk, when lists and buffer are complete. The state
 * belongs to a single file, so Write makes a new writer for each call.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ostrevin.Service.Samples.Modelling;

/// <summary>Writes a scene as one binary glTF file.</summary>
internal sealed class GlbWriter
{
    private const string LightsExtension = "KHR_lights_punctual";
    /// <summary>
    /// glTF's codes for component types and for the targets of buffer views.
    /// </summary>
    private const int Float = 5126, UnsignedInt = 5125, VertexData = 34962, IndexData = 34963;

    /// <summary>
    /// Optional properties are set to null in the objects below and vanish here, as glTF expects
    /// absent properties rather than nulls.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new() { DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull };

    private readonly List<object> _nodes = [], _meshes = [], _materials = [], _images = [], _accessors = [], _views = [], _lights = [];
    /// <summary>
    /// Holds models and pictures together; the index counts in _meshes for a model and in _images
    /// for a picture.
    /// </summary>
    private readonly Dictionary<object, int> _indexOfShared = [];
    private readonly List<byte> _buffer = [];

    public static byte[] Write(Node root)
    {
        const int version = 2, headerBytes = 12, chunkHeaderBytes = 8;
        var writer = new GlbWriter();
        // Must come before the lengths are taken, because describing the scene is what fills the
        // buffer.
        List<byte> json = [.. writer.Describe(root)];
        Pad(json, (byte)' ');

        // With 1004 bytes of padded JSON and a buffer of 500, this is 12 + 16 + 1004 + 500 = 1532.
        // The buffer needs no padding here, since AddView keeps it at a multiple of four.
        var length = headerBytes + 2 * chunkHeaderBytes + json.Count + writer._buffer.Count;
        return
        [
            .. "glTF"u8, .. BitConverter.GetBytes(version), .. BitConverter.GetBytes(length),
            .. BitConverter.GetBytes(json.Count), .. "JSON"u8, .. json,
            .. BitConverter.GetBytes(writer._buffer.Count), .. "BIN\0"u8, .. writer._buffer,
        ];
    }

    /// <summary>
    /// The bitwise and yields the bytes missing to the next multiple of four: 3 for a count of 5, 0
    /// for a count of 8.
    /// </summary>
    private static void Pad(List<byte> bytes, byte filler) => bytes.AddRange(Enumerable.Repeat(filler, -bytes.Count & 3));

    private static int Append(List<object> list, object item)
    {
        list.Add(item);
        return list.Count - 1;
    }

    private static float[] Floats(Vector3 vector) => [vector.X, vector.Y, vector.Z];

    /// <summary>
    /// Decodes sRGB, because glTF takes its colour factors as linear light: a channel of 0.5
    /// becomes about 0.214. The strength is applied after decoding, so it scales light.
    /// </summary>
    private static float[] Linear(int rgb, float strength = 1) => Array.ConvertAll(Floats(Picture.Color(rgb)), channel =>
        strength * (channel <= 0.04045f ? channel / 12.92f : MathF.Pow((channel + 0.055f) / 1.055f, 2.4f)));

    /// <summary>
    /// Initializers run from top to bottom, so AddNode must stay above whatever reads the lists or
    /// the buffer's size; below them, byteLength would be 0 and the checks for empty lists would go
    /// wrong.
    /// </summary>
    private byte[] Describe(Node root) => JsonSerializer.SerializeToUtf8Bytes(new
    {
        asset = new { version = "2.0", generator = "Ostrevin" },
        scene = 0,
        scenes = new[] { new { name = root.Name, nodes = new[] { AddNode(root) } } },
        nodes = _nodes,
        meshes = _meshes,
        materials = _materials,

        // The format allows no empty list: a model without pictures or lights leaves those lists out.
        textures = _images is [] ? null : _images.Select((_, index) => new { source = index }),
        images = _images is [] ? null : _images,
        accessors = _accessors,
        bufferViews = _views,
        buffers = new[] { new { byteLength = _buffer.Count } },
        extensionsUsed = _lights is [] ? null : new[] { LightsExtension },
        extensions = _lights is [] ? null : new Dictionary<string, object> { [LightsExtension] = new { lights = _lights } },
    }, Json);

    /// <summary>
    /// Children are added while the argument is built, so they precede their parent and the root
    /// comes last. The rotation is a quaternion about Y, which takes half the angle: a yaw of 90
    /// gives SinPi(0.25), about 0.707. A model used by several nodes is written once.
    /// </summary>
    private int AddNode(Node node) => Append(_nodes, new
    {
        name = node.Name,
        translation = new[] { node.At.X, node.At.Y, node.At.Z },
        rotation = new[] { 0, float.SinPi(node.Yaw / 360), 0, float.CosPi(node.Yaw / 360) },
        mesh = node.Model is null ? (int?)null : Shared(node.Model, AddMesh),
        children = node.Children is [] ? null : Array.ConvertAll(node.Children, AddNode),
        extensions = node.Light is var (rgb, intensity) ? AddLight(rgb, intensity) : null,
    });

    private Dictionary<string, object> AddLight(int rgb, float intensity) =>
        new() { [LightsExtension] = new { light = Append(_lights, new { type = "point", color = Linear(rgb), intensity }) } };

    /// <summary>
    /// One primitive per surface, since a primitive has a single material. ToArray is essential: a
    /// lazy Select would add data during serialization, after the buffer's size had been recorded.
    /// </summary>
    private int AddMesh(Model model) =>
        Append(_meshes, new
        {
            name = model.Name,
            primitives = model.Parts.Select(part => AddPrimitive(part.Key, [.. part], model.Shade)).ToArray(),
        });

    private object AddPrimitive(Surface surface, Patch[] patches, Func<Vector3, Vector3, float>? shade)
    {
        var (positions, normals, indices) = (new List<Vector3>(), new List<Vector3>(), new List<int>());
        foreach (var patch in patches)
        {
            // Must run before the patch's positions are added, as their count is the offset: after
            // a first patch of 4 vertices, corner 0 of the second becomes 4.
            indices.AddRange(patch.Triangles.Select(corner => positions.Count + corner));
            positions.AddRange(patch.Vertices.Select(vertex => vertex.Position));
            normals.AddRange(patch.Vertices.Select(vertex => vertex.Normal));
        }

        // The patches were moved into place when they joined the model, so shade sees positions in
        // the model's space.
        var colors = shade is null ? null : positions.Zip(normals, shade).Select(grey => new Vector3(grey)).ToArray();
        return new
        {
            attributes = new
            {
                POSITION = AddAccessor([.. positions], "VEC3", Floats(positions.Aggregate(Vector3.Min)), Floats(positions.Aggregate(Vector3.Max))),
                NORMAL = AddAccessor([.. normals], "VEC3"),
                TEXCOORD_0 = AddAccessor(Atlas.Unwrap(patches), "VEC2"),
                COLOR_0 = colors is null ? (int?)null : AddAccessor(colors, "VEC3"),
            },
            indices = AddAccessor([.. indices], "SCALAR"),
            material = AddMaterial(surface),
        };
    }

    // Occlusion is baked into materials, so no two meshes share one.
    private int AddMaterial(Surface surface) => Append(_materials, new
    {
        name = surface.Name,
        pbrMetallicRoughness = new
        {
            baseColorFactor = Linear(surface.Rgb).Append(surface.Opacity),
            baseColorTexture = surface.Picture is null ? null : new { index = Shared(surface.Picture, AddImage) },
            metallicFactor = surface.Metallic,
            roughnessFactor = surface.Roughness,
        },
        emissiveFactor = Linear(surface.Rgb, surface.Glow),
        alphaMode = surface.Opacity < 1 ? "BLEND" : null,
    });

    /// <summary>
    /// The view has no target, which is meant for vertex and index data. Describe lists one texture
    /// per image in the same order, so this index serves as the texture's index too.
    /// </summary>
    private int AddImage(Picture picture) =>
        Append(_images, new { name = picture.Name, mimeType = "image/png", bufferView = AddView(picture.ToPng(), target: null) });

    /// <summary>
    /// The caller must pass a type that matches T. Count is in elements, not bytes: three Vector3
    /// values count 3 and take 36 bytes.
    /// </summary>
    private int AddAccessor<T>(T[] values, string type, float[]? min = null, float[]? max = null) where T : unmanaged
    {
        var (componentType, target) = values is int[]? (UnsignedInt, IndexData) : (Float, VertexData);
        var bufferView = AddView(MemoryMarshal.AsBytes(values.AsSpan()), target);
        return Append(_accessors, new { bufferView, componentType, count = values.Length, type, min, max });
    }

    private int AddView(ReadOnlySpan<byte> bytes, int? target)
    {
        // The offset is read before the bytes go in, and the length leaves out the padding: an
        // image of 1001 bytes is recorded as such, and the next view starts 1004 further on.
        // Accessors need that alignment.
        var view = Append(_views, new { buffer = 0, byteOffset = _buffer.Count, byteLength = bytes.Length, target });
        _buffer.AddRange(bytes);
        Pad(_buffer, 0);
        return view;
    }

    /// <summary>
    /// Calls add the first time a thing is seen and afterwards returns the stored index. The add
    /// may itself come back here, as a mesh does for its pictures.
    /// </summary>
    private int Shared<T>(T thing, Func<T, int> add) where T : class =>
        _indexOfShared.TryGetValue(thing, out var index) ? index : _indexOfShared[thing] = add(thing);
}

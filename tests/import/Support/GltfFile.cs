using System.Text.Json.Nodes;

namespace Ostrevin.Import.Tests.Support;

/// <summary>A glTF document of boxes, written the way an exporter would, for a test to spoil as it likes.</summary>
/// <remarks>
/// Boxes of one size share one mesh, so that a model can hold look-alike parts. Each face of a box has a sixth of the
/// texture to itself, three across and two down in the order +X, -X, +Y, -Y, +Z, -Z, so that occlusion can be baked into it.
/// </remarks>
internal sealed class GltfFile
{
    private readonly List<byte> _buffer = [];
    private readonly JsonArray _nodes = [], _meshes = [], _views = [], _accessors = [];
    private readonly Dictionary<Vector3, int> _meshBySize = [];

    public GltfFile(params Part[] parts)
    {
        int[] roots = [.. parts.Select(Add)];
        Document = new JsonObject
        {
            ["asset"] = new JsonObject { ["version"] = "2.0" },
            ["scene"] = 0,
            ["scenes"] = new JsonArray(new JsonObject { ["name"] = "Scene", ["nodes"] = Numbers(roots) }),
            ["nodes"] = _nodes,
            ["meshes"] = _meshes,
            ["bufferViews"] = _views,
            ["accessors"] = _accessors,
            ["buffers"] = new JsonArray(new JsonObject()),
        };
    }

    /// <summary>The document itself, to be changed before it is written.</summary>
    public JsonObject Document { get; }

    public JsonObject Node(int index) => _nodes[index]!.AsObject();

    /// <summary>Gives a node's box a material of its own, of a plain colour in linear RGB.</summary>
    public GltfFile Paint(int node, Vector3 color)
    {
        var materials = Document["materials"] as JsonArray ?? [];
        Document["materials"] = materials;
        materials.Add(new JsonObject
        {
            ["name"] = $"Paint {materials.Count}",
            ["pbrMetallicRoughness"] = new JsonObject { ["baseColorFactor"] = Numbers(color.X, color.Y, color.Z, 1) },
        });

        var mesh = _meshes[Node(node)["mesh"]!.GetValue<int>()]!.DeepClone().AsObject();
        mesh["primitives"]![0]!["material"] = materials.Count - 1;
        _meshes.Add(mesh);
        Node(node)["mesh"] = _meshes.Count - 1;
        return this;
    }

    /// <summary>Writes the document with its buffer inside, as a data URI, or in a GLB container's binary chunk.</summary>
    public string WriteTo(string folder, string fileName)
    {
        var path = Path.Combine(folder, fileName);
        var buffer = Document["buffers"]![0]!.AsObject();
        buffer["byteLength"] = _buffer.Count;
        if (Path.GetExtension(fileName) != ".glb")
        {
            buffer["uri"] ??= "data:application/octet-stream;base64," + Convert.ToBase64String([.. _buffer]);
            File.WriteAllText(path, Document.ToJsonString());
            return path;
        }

        var json = Padded(System.Text.Encoding.UTF8.GetBytes(Document.ToJsonString()), (byte)' ');
        var binary = Padded([.. _buffer], 0);
        using var file = new BinaryWriter(File.Create(path));
        file.Write("glTF"u8);
        file.Write(2u);
        file.Write((uint)(12 + 8 + json.Length + 8 + binary.Length));
        foreach (var (type, chunk) in new[] { ("JSON"u8.ToArray(), json), ("BIN\0"u8.ToArray(), binary) })
        {
            file.Write((uint)chunk.Length);
            file.Write(type);
            file.Write(chunk);
        }

        return path;
    }

    /// <summary>Adds values to the buffer, and an accessor that reads them.</summary>
    /// <returns>The accessor's index.</returns>
    public int AddAccessor(IEnumerable<float> values, string type, int count, bool asIndices = false) =>
        Accessor(values, asIndices ? 5125 : 5126, count, type, asIndices ? 34963 : 34962);

    /// <summary>Adds values to the buffer, and a view of them for a sparse accessor.</summary>
    /// <returns>The view's index.</returns>
    public int AddView(IEnumerable<float> values, bool asIndices = false)
    {
        var accessor = Accessor(values, asIndices ? 5125 : 5126, 0, "SCALAR", 0);
        var view = (int)_accessors[accessor]!["bufferView"]!;
        _accessors.RemoveAt(accessor);
        _views[view]!.AsObject().Remove("target");
        return view;
    }

    /// <summary>Adds a file, such as a picture, to the buffer.</summary>
    /// <returns>The index of its view.</returns>
    public int AddFile(byte[] file)
    {
        var offset = _buffer.Count;
        _buffer.AddRange(file);
        _views.Add(new JsonObject { ["buffer"] = 0, ["byteOffset"] = offset, ["byteLength"] = file.Length });
        while (_buffer.Count % 4 != 0)
            _buffer.Add(0);
        return _views.Count - 1;
    }

    /// <summary>Adds a mesh of the given primitives to a new node at the top of the scene.</summary>
    /// <returns>The node.</returns>
    public JsonObject AddMeshNode(string name, params JsonObject[] primitives)
    {
        _meshes.Add(new JsonObject { ["primitives"] = new JsonArray([.. primitives]) });
        var node = new JsonObject { ["name"] = name, ["mesh"] = _meshes.Count - 1 };
        _nodes.Add(node);
        Document["scenes"]![0]!["nodes"]!.AsArray().Add(_nodes.Count - 1);
        return node;
    }

    private static byte[] Padded(byte[] chunk, byte filler) => [.. chunk, .. Enumerable.Repeat(filler, (4 - chunk.Length % 4) % 4)];

    private static JsonArray Numbers(params IEnumerable<float> values) => [.. values.Select(value => (JsonNode)value)];

    private static JsonArray Numbers(IEnumerable<int> values) => [.. values.Select(value => (JsonNode)value)];

    private int Add(Part part)
    {
        var node = new JsonObject { ["name"] = part.Name, ["translation"] = Numbers(part.At.X, part.At.Y, part.At.Z) };
        var index = _nodes.Count;
        _nodes.Add(node);
        if (part.Box is { } size)
            node["mesh"] = MeshOf(size);
        if (part.Children.Length > 0)
            node["children"] = Numbers([.. part.Children.Select(Add)]);
        return index;
    }

    private int MeshOf(Vector3 size)
    {
        if (_meshBySize.TryGetValue(size, out var known))
            return known;

        var (positions, normals, uvs, indices) = Box(size / 2);
        var attributes = new JsonObject
        {
            ["POSITION"] = Accessor(positions.SelectMany(Floats), 5126, positions.Count, "VEC3", 34962,
                min: [-size.X / 2, -size.Y / 2, -size.Z / 2], max: [size.X / 2, size.Y / 2, size.Z / 2]),
            ["NORMAL"] = Accessor(normals.SelectMany(Floats), 5126, normals.Count, "VEC3", 34962),
            ["TEXCOORD_0"] = Accessor(uvs.SelectMany(uv => new[] { uv.X, uv.Y }), 5126, uvs.Count, "VEC2", 34962),
        };
        var indexAccessor = Accessor(indices.Select(index => (float)index), 5123, indices.Count, "SCALAR", 34963);
        _meshes.Add(new JsonObject
        {
            ["primitives"] = new JsonArray(new JsonObject { ["attributes"] = attributes, ["indices"] = indexAccessor }),
        });
        return _meshBySize[size] = _meshes.Count - 1;

        static IEnumerable<float> Floats(Vector3 vector) => [vector.X, vector.Y, vector.Z];
    }

    private int Accessor(IEnumerable<float> values, int componentType, int count, string type, int target,
        float[]? min = null, float[]? max = null)
    {
        var offset = _buffer.Count;
        foreach (var value in values)
            _buffer.AddRange(componentType switch
            {
                5123 => BitConverter.GetBytes((ushort)value),
                5125 => BitConverter.GetBytes((uint)value),
                _ => BitConverter.GetBytes(value),
            });
        var length = _buffer.Count - offset;
        while (_buffer.Count % 4 != 0)
            _buffer.Add(0);

        _views.Add(new JsonObject { ["buffer"] = 0, ["byteOffset"] = offset, ["byteLength"] = length, ["target"] = target });
        var accessor = new JsonObject { ["bufferView"] = _views.Count - 1, ["componentType"] = componentType, ["count"] = count, ["type"] = type };
        if (min is not null && max is not null)
            (accessor["min"], accessor["max"]) = (Numbers(min), Numbers(max));
        _accessors.Add(accessor);
        return _accessors.Count - 1;
    }

    /// <summary>Four corners a face, counter-clockwise seen from outside, as glTF has it.</summary>
    private static (List<Vector3>, List<Vector3>, List<Vector2>, List<int>) Box(
        Vector3 half)
    {
        var (x, y, z) = (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        (Vector3 Normal, Vector3 U, Vector3 V)[] faces =
            [(x, y, z), (-x, z, y), (y, z, x), (-y, x, z), (z, x, y), (-z, y, x)];
        List<Vector3> positions = [], normals = [];
        List<Vector2> uvs = [];
        List<int> indices = [];
        foreach (var (face, (normal, u, v)) in faces.Index())
        {
            var first = positions.Count;
            foreach (var (a, b) in new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) })
            {
                positions.Add((normal + a * u + b * v) * half);
                normals.Add(normal);
                uvs.Add(new Vector2((face % 3 + (a + 1) / 2f) / 3, (face / 3 + (1 - b) / 2f) / 2));
            }

            indices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }

        return (positions, normals, uvs, indices);
    }

    /// <summary>A node, with a box centred on it if it has a size.</summary>
    public sealed record Part(string Name, Vector3 At, Vector3? Box = null, params Part[] Children);
}

using System.Text.Json;
using System.Text.Json.Serialization;
using Ostrevin.Import.Materials;

namespace Ostrevin.Import.Gltf;

/// <summary>The little of a glTF document that has to be known before the whole can be parsed.</summary>
internal sealed record GltfOutline(
    string[]? ExtensionsRequired, GltfOutline.Source[]? Buffers, GltfOutline.Source[]? Images, GltfOutline.Node[]? Nodes)
{
    /// <summary>Far beyond any real model, and well within what the recursive steps of an import can follow.</summary>
    private const int MaxDepth = 200;

    /// <summary>
    /// More than any model keeps in its document: the data of a larger one lies in a file of its own or a GLB's binary
    /// chunk, which cost a fraction of what text does to read.
    /// </summary>
    private const long MaxEmbeddedBytes = 64 * 1024 * 1024;

    /// <summary>A media type and its parameters, such as "data:application/octet-stream;base64,".</summary>
    private const int MaxDataHeaderChars = 256;

    /// <summary>Percent-encoding, the longest form that embedded data takes.</summary>
    private const int MaxCharsPerByte = 3;

    private const double BytesPerMegabyte = 1024 * 1024;

    /// <summary>The longest address that is read as a text; a longer one can only be embedded data, and counts as such.</summary>
    internal const long MaxUriChars = MaxDataHeaderChars + (MaxCharsPerByte * MaxEmbeddedBytes);

    private static readonly JsonSerializerOptions _format = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public static GltfOutline Read(byte[] model)
    {
        using var document = JsonDocument.Parse(EmissiveStrengthReader.JsonOf(model));
        try
        {
            var version = document.Deserialize<Header>(_format)?.Asset?.Version.ToString();
            return version is ['2', ..]
                ? document.Deserialize<GltfOutline>(_format)!
                : throw new InvalidDataException("Only glTF 2.0 can be imported.");
        }
        catch (JsonException error)
        {
            throw new InvalidDataException($"The value of {error.Path} has the wrong type.", error);
        }
    }

    /// <summary>Fails unless the nodes form trees.</summary>
    public void CheckHierarchy()
    {
        var parents = new int?[Nodes?.Length ?? 0];
        foreach (var (index, node) in (Nodes ?? []).Index())
        {
            foreach (var child in node?.Children ?? [])
            {
                if (child < 0 || child >= parents.Length || parents[child] is not null)
                    throw new InvalidDataException($"Node {index} has the child {child}, which is missing or has another parent.");
                parents[child] = index;
            }
        }

        for (var node = 0; node < parents.Length; node++)
        {
            var depth = 0;
            for (var ancestor = parents[node]; ancestor is { } known; ancestor = parents[known])
            {
                if (known == node)
                    throw new InvalidDataException($"Node {node} contains itself.");
                if (++depth > MaxDepth)
                    throw new InvalidDataException($"The nodes form a cycle, or are nested more than {MaxDepth} deep.");
            }
        }
    }

    /// <summary>
    /// Fails where a buffer or an image holds more data in the document itself than a model may keep there, or than the
    /// buffer says that it holds; nothing of the data has been decoded yet.
    /// </summary>
    public void CheckEmbeddedData()
    {
        foreach (var (index, buffer) in (Buffers ?? []).Index())
            Check(buffer, $"Buffer {index}");
        foreach (var (index, image) in (Images ?? []).Index())
            Check(image, $"Image {index}");

        static void Check(Source? source, string name)
        {
            if (source is not { IsEmbedded: true })
                return;

            var declared = source.ByteLength ?? MaxEmbeddedBytes;
            var most = $"the {MaxEmbeddedBytes / BytesPerMegabyte:0} MB that a model may keep there; export it as a GLB file.";
            if (declared > MaxEmbeddedBytes)
            {
                throw new InvalidDataException(
                    $"{name} says that it holds {declared / BytesPerMegabyte:0.#} MB in the document itself, more than {most}");
            }

            if (source.UriChars > MaxDataHeaderChars + (MaxCharsPerByte * declared))
            {
                throw new InvalidDataException(source.ByteLength is null
                    ? $"{name} holds more in the document itself than {most}"
                    : $"{name} holds more in the document itself than the {declared} bytes that it says it holds.");
            }
        }
    }

    /// <summary>A buffer or an image.</summary>
    /// <param name="File">The reference to its file; none when its bytes lie in the model itself.</param>
    /// <param name="UriChars">The length of its address as it is written in the document; 0 without one.</param>
    [JsonConverter(typeof(GltfSourceReader))]
    public sealed record Source(string? File, long UriChars, long? ByteLength)
    {
        /// <summary>Whether its data is written out in the document, as opposed to in a file or the GLB's binary chunk.</summary>
        public bool IsEmbedded => File is null && UriChars > 0;
    }

    public sealed record Node(int[]? Children);

    private sealed record Header(AssetInfo? Asset);

    private sealed record AssetInfo(JsonElement Version);
}

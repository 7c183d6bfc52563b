using System.Text.Json;
using Ostrevin.Import.Materials;

namespace Ostrevin.Import.Gltf;

/// <summary>The little of a glTF document that has to be known before the whole can be parsed.</summary>
internal sealed record GltfOutline(
    string[]? ExtensionsRequired, GltfOutline.Source[]? Buffers, GltfOutline.Source[]? Images, GltfOutline.Node[]? Nodes)
{
    /// <summary>Far beyond any real model, and well within what the recursive steps of an import can follow.</summary>
    private const int MaxDepth = 200;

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

    /// <summary>A buffer or an image.</summary>
    public sealed record Source(string? Uri)
    {
        /// <summary>The reference to its file; null when its bytes lie in the model itself.</summary>
        public string? File => Uri is null || Uri.StartsWith("data:", StringComparison.OrdinalIgnoreCase) ? null : Uri;
    }

    public sealed record Node(int[]? Children);

    private sealed record Header(AssetInfo? Asset);

    private sealed record AssetInfo(JsonElement Version);
}

using System.Buffers.Binary;
using System.Globalization;
using System.Text.Json;

namespace Ostrevin.Import.Materials;

/// <summary>Reads from a model's raw bytes how strongly each material glows.</summary>
internal static class EmissiveStrengthReader
{
    public const string ExtensionName = "KHR_materials_emissive_strength";

    private const uint GlbVersion = 2;
    private const int VersionOffset = 4;
    private const int ChunkLengthOffset = 12;
    private const int ChunkTypeOffset = 16;
    private const int ChunkOffset = 20;

    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <returns>The strengths by the materials' places in the document.</returns>
    public static Dictionary<int, float> Read(byte[] bytes) => Parse(JsonOf(bytes));

    /// <summary>The document of a model in either form, as the UTF-8 bytes that it is written in, in place.</summary>
    /// <remarks>A model may be hundreds of megabytes of text, which is neither copied nor turned into a string.</remarks>
    public static ReadOnlyMemory<byte> JsonOf(byte[] bytes) =>
        IsGlb(bytes) ? ReadGlbJson(bytes) : bytes.AsMemory(bytes.AsSpan().StartsWith(ByteOrderMark) ? ByteOrderMark.Length : 0);

    public static bool IsGlb(ReadOnlySpan<byte> bytes) => bytes.StartsWith("glTF"u8);

    public static ReadOnlyMemory<byte> ReadGlbJson(byte[] bytes)
    {
        if (!IsGlb(bytes) || bytes.Length < ChunkOffset)
            throw new InvalidDataException("Invalid GLB.");
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(VersionOffset)) is not GlbVersion and var version)
            throw new InvalidDataException($"Unsupported GLB version: {version}");
        if (!bytes.AsSpan(ChunkTypeOffset).StartsWith("JSON"u8))
            throw new InvalidDataException("GLB does not start with a JSON chunk.");

        var length = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(ChunkLengthOffset));
        return length <= bytes.Length - ChunkOffset
            ? bytes.AsMemory(ChunkOffset, (int)length).TrimEnd(" \0"u8)
            : throw new InvalidDataException("The GLB ends in the middle of its JSON chunk.");
    }

    public static Dictionary<int, float> Parse(ReadOnlyMemory<byte> json)
    {
        using var document = ParseDocument(json);
        Dictionary<int, float> strengths = [];
        if (Follow(document.RootElement, "materials") is not { ValueKind: JsonValueKind.Array } materials)
            return strengths;

        foreach (var (index, material) in materials.EnumerateArray().Index())
        {
            var text = Follow(material, "extensions", ExtensionName, "emissiveStrength")?.ToString();
            if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var strength))
                strengths[index] = float.IsFinite(strength) ? strength : 1;
        }

        return strengths;
    }

    private static JsonDocument ParseDocument(ReadOnlyMemory<byte> json)
    {
        try
        {
            return JsonDocument.Parse(json);
        }
        catch (JsonException error)
        {
            // The JSON reader's own words name its tokens; where it stopped is what helps.
            throw new JsonException(
                $"This is not a whole glTF document: it breaks off or goes wrong at line {error.LineNumber + 1}, "
                + $"character {error.BytePositionInLine + 1}.", error);
        }
    }

    private static JsonElement? Follow(JsonElement element, params ReadOnlySpan<string> path)
    {
        foreach (var member in path)
        {
            if (element.ValueKind != JsonValueKind.Object)
                throw new JsonException($"This is not a valid glTF document: what should hold \"{member}\" is not an object.");
            if (!element.TryGetProperty(member, out element))
                return null;
        }

        return element;
    }
}

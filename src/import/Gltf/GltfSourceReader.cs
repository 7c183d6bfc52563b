using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ostrevin.Import.Gltf;

/// <summary>
/// Reads a buffer or an image of a glTF document for its outline: the address of its file, or of embedded data only the
/// length, and the length that a buffer declares.
/// </summary>
internal sealed class GltfSourceReader : JsonConverter<GltfOutline.Source>
{
    private static ReadOnlySpan<byte> DataScheme => "data:"u8;

    public override GltfOutline.Source Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException("A buffer or an image is not an object.");

        (string? uri, long uriChars, long? byteLength) = (null, 0, null);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var (isUri, isByteLength) = (reader.ValueTextEquals("uri"u8), reader.ValueTextEquals("byteLength"u8));
            reader.Read();
            if (isUri && reader.TokenType == JsonTokenType.String)
            {
                uriChars = reader.HasValueSequence ? reader.ValueSequence.Length : reader.ValueSpan.Length;
                uri = IsData(reader) || uriChars > GltfOutline.MaxUriChars ? null : reader.GetString();
            }
            else if (isByteLength && reader.TokenType == JsonTokenType.Number)
            {
                byteLength = reader.TryGetInt64(out var whole) ? whole : (long)Math.Clamp(reader.GetDouble(), 0, long.MaxValue);
            }
            else
            {
                reader.Skip();
            }
        }

        return new GltfOutline.Source(uri, uriChars, byteLength);
    }

    /// <summary>Embedded data is measured, never copied: the parser reads it once more, and decodes it, after the checks.</summary>
    private static bool IsData(in Utf8JsonReader reader)
    {
        var start = reader.HasValueSequence ? reader.ValueSequence.FirstSpan : reader.ValueSpan;
        return start.Length >= DataScheme.Length && Ascii.EqualsIgnoreCase(start[..DataScheme.Length], DataScheme);
    }

    public override void Write(Utf8JsonWriter writer, GltfOutline.Source value, JsonSerializerOptions options) =>
        throw new NotSupportedException("The outline is only read.");
}

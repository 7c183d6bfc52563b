/*
 * Checks that EmissiveStrengthReader.Read turns the bytes of a glTF document, bare JSON or GLB,
 * into a map from material index to emissive strength. The tests build their input in memory and
 * pass it straight to the reader, so no import or file is involved. Materials without a usable
 * strength have no entry in the map, while a document that is not glTF fails as a whole with an
 * exception.
 */
using System.Text;
using System.Text.Json;
using Ostrevin.Import.Materials;

namespace Ostrevin.Import.Tests.Materials;

public sealed class EmissiveStrengthReaderTests
{
    [Theory]
    [InlineData("5", 5f)]
    [InlineData("\" 2.5e1 \"", 25f)]
    [InlineData("\"NaN\"", 1f)]
    [InlineData("\"Infinity\"", 1f)]
    [InlineData("\"bright\"", null)]
    [InlineData("true", null)]
    public void A_strength_is_read_as_a_number_or_a_text_that_holds_one(string value, float? expected)
    {
        // The value is pasted in as raw JSON, so a row for a text brings its own quotes: "\" 2.5e1
        // \"" is a string with spaces around it and reads as 25. The empty material before it
        // proves that keys are material indices.
        var json = """{"materials":[{},{"extensions":{"KHR_materials_emissive_strength":{"emissiveStrength":""" + value + "}}}]}";

        var strengths = EmissiveStrengthReader.Read(Encoding.UTF8.GetBytes(json));

        Assert.False(strengths.ContainsKey(0));
        Assert.Equal(expected, strengths.TryGetValue(1, out var strength) ? strength : null);
    }

    [Theory]
    [InlineData(2u, "JSON", "{\"materials\":[]}   ", null)]
    [InlineData(1u, "JSON", "{}", "Unsupported GLB version: 1")]
    [InlineData(2u, "BIN\0", "{}", "GLB does not start with a JSON chunk.")]
    public void A_GLB_is_read_from_its_padded_JSON_chunk(uint version, string chunkType, string json, string? failure)
    {
        using var glb = new MemoryStream();
        using (var writer = new BinaryWriter(glb, Encoding.ASCII, leaveOpen: true))
        {
            writer.Write("glTF"u8);
            writer.Write(version);
            // The header's total length is left at 0, and the first row must still be read.
            writer.Write(0u);
            // The text is ASCII, so its character count is its byte count, padding spaces
            // included.
            writer.Write((uint)json.Length);
            writer.Write(Encoding.ASCII.GetBytes(chunkType));
            writer.Write(Encoding.UTF8.GetBytes(json));
        }

        var read = Record.Exception(() => EmissiveStrengthReader.Read(glb.ToArray()));

        Assert.Equal(failure, (read as InvalidDataException)?.Message);
        // An exception of another type would also give a null message above, so the absence of any
        // exception is checked separately.
        Assert.Equal(failure is null, read is null);
    }

    [Theory]
    [InlineData("""{"materials":[null]}""")]
    [InlineData("""{"materials":[{"extensions":{"KHR_materials_emissive_strength":null}}]}""")]
    [InlineData("""{"materials":""")]
    [InlineData("glTF")]
    public void A_document_that_is_not_glTF_fails_the_reading(string json)
    {
        var failure = Assert.ThrowsAny<Exception>(() => EmissiveStrengthReader.Read(Encoding.UTF8.GetBytes(json)));
        Assert.True(failure is JsonException or InvalidDataException, failure.ToString());
    }
}

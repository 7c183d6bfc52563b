using System.Text.RegularExpressions;

namespace Ostrevin.Import.Gltf;

/// <summary>
/// Says in a plain sentence why the glTF parser gave up on a document. Its own messages name its types and tokens
/// ("ModelRoot Unexpected token String"), which tell a person nothing about their model.
/// </summary>
internal static partial class ParserFault
{
    private static readonly (Regex Pattern, string Sentence)[] _known =
    [
        (Known("Offset and length were out of bounds|beyond the end|Unable to read beyond"), "{0} reaches beyond the end of its data."),
        (Known("out of bounds|out of range"), "{0} holds an index that is out of bounds."),
        (Known("exceeds the number of available items"), "{0} refers to a part that the document does not hold."),
        (Known("Invalid Position|Invalid Normal|Invalid Tangent|NaN|Infinity|not finite"), "{0} holds numbers that are not finite."),
        (Known("Unexpected token|Expected|invalid JSON|is an invalid start"), "{0} has a value of a kind that glTF does not allow there."),
    ];

    /// <summary>A sentence that begins with the part of the document at fault, as the parser's message names it.</summary>
    public static string Describe(string message)
    {
        var subject = Subject().Match(message);
        var part = subject.Success ? PartOf(subject) : "A part of the document";
        var rest = subject.Success ? message[subject.Length..] : message;
        foreach (var (pattern, sentence) in _known)
        {
            if (pattern.IsMatch(rest))
                return string.Format(System.Globalization.CultureInfo.InvariantCulture, sentence, part);
        }

        return $"{part} is not as glTF 2.0 describes it.";
    }

    private static string PartOf(Match subject)
    {
        var type = subject.Groups["type"].Value;
        if (type == "ModelRoot")
            return "The document";

        var words = Capital().Replace(type, " $0").Trim().ToLowerInvariant();
        var index = subject.Groups["index"].Success ? $" {subject.Groups["index"].Value}" : "";
        return $"{char.ToUpperInvariant(words[0])}{words[1..]}{index}";
    }

    private static Regex Known(string pattern) => new(pattern, RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);

    // "ModelRoot", "Accessor[2]", "BufferView[0]" at the start of a message, perhaps with a member and a colon after it.
    [GeneratedRegex(@"^(?<type>ModelRoot|Accessor|Animation|Buffer|BufferView|Camera|Image|Material|Mesh|MeshPrimitive|Node|Sampler|Scene|Skin|Texture)(\[(?<index>\d+)\])?")]
    private static partial Regex Subject();

    [GeneratedRegex("(?<!^)[A-Z]")]
    private static partial Regex Capital();
}

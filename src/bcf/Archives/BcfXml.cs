using System.Text;
using System.Xml;
using System.Xml.Linq;
using System.Xml.Serialization;

namespace Ostrevin.Bcf.Archives;

/// <summary>Turns the model's root classes into XML documents and back.</summary>
internal static class BcfXml
{
    private static readonly XmlReaderSettings Reading = new() { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };

    private static readonly XmlWriterSettings Writing = new() { Indent = true, Encoding = new UTF8Encoding(false) };

    private static readonly XmlSerializerNamespaces NoNamespaces = new([XmlQualifiedName.Empty]);

    /// <summary>The texts that the schemas allow to be absent but not to be blank.</summary>
    private static readonly HashSet<XName> OptionalTexts =
        ["Priority", "Label", "ReferenceLink", "ModifiedAuthor", "AssignedTo", "Stage", "Description", "Comment"];

    public static T Read<T>(Stream stream)
    {
        using var reader = XmlReader.Create(stream, Reading);
        return (T?)new XmlSerializer(typeof(T)).Deserialize(reader) ?? throw new InvalidDataException("The document is nil.");
    }

    public static byte[] Write<T>(T root)
    {
        var document = new XDocument();
        using (var builder = document.CreateWriter())
            new XmlSerializer(typeof(T)).Serialize(builder, root, NoNamespaces);

        foreach (var text in document.DescendantNodes().OfType<XText>())
            text.Value = WithoutForbiddenCharacters(text.Value);

        document.Descendants().Where(IsBlankOptionalText).Remove();

        using var bytes = new MemoryStream();
        using (var writer = XmlWriter.Create(bytes, Writing))
            document.Save(writer);

        return bytes.ToArray();
    }

    private static bool IsBlankOptionalText(XElement element) =>
        OptionalTexts.Contains(element.Name) && element is { HasElements: false, HasAttributes: false } && string.IsNullOrWhiteSpace(element.Value);

    // Pasted text can hold control characters that XML has no form for; one of them must not cost the whole save.
    private static string WithoutForbiddenCharacters(string text) =>
        string.Concat(text.EnumerateRunes().Where(rune => !rune.IsBmp || XmlConvert.IsXmlChar((char)rune.Value)));
}

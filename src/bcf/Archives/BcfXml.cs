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

    public static byte[] Write<T>(T root) => Save(ToDocument(root), Writing);

    /// <summary>The document that was read with the edit of its model carried over, or null when the model is unchanged.</summary>
    /// <remarks>What the model does not know of the document, and every value that was not edited, stays as it was written.</remarks>
    public static byte[]? Edit<T>(byte[] original, T edited)
    {
        XDocument document;
        using (var reader = XmlReader.Create(new MemoryStream(original), Reading))
            document = XDocument.Load(reader, LoadOptions.PreserveWhitespace);

        var read = ToDocument(Read<T>(new MemoryStream(original)));
        if (!XmlMerge.Apply(document.Root!, read.Root!, ToDocument(edited).Root!))
            return null;

        var hasByteOrderMark = original.AsSpan().StartsWith(Encoding.UTF8.Preamble);
        return Save(document, new XmlWriterSettings { Encoding = new UTF8Encoding(hasByteOrderMark), OmitXmlDeclaration = document.Declaration is null });
    }

    private static XDocument ToDocument<T>(T root)
    {
        var document = new XDocument();
        using (var builder = document.CreateWriter())
            new XmlSerializer(typeof(T)).Serialize(builder, root, NoNamespaces);

        foreach (var text in document.DescendantNodes().OfType<XText>())
            text.Value = WithoutForbiddenCharacters(text.Value);

        document.Descendants().Where(IsBlankOptionalText).Remove();
        return document;
    }

    private static byte[] Save(XDocument document, XmlWriterSettings settings)
    {
        using var bytes = new MemoryStream();
        using (var writer = XmlWriter.Create(bytes, settings))
            document.Save(writer);

        return bytes.ToArray();
    }

    private static bool IsBlankOptionalText(XElement element) =>
        OptionalTexts.Contains(element.Name) && element is { HasElements: false, HasAttributes: false } && string.IsNullOrWhiteSpace(element.Value);

    // Pasted text can hold control characters that XML has no form for; one of them must not cost the whole save.
    private static string WithoutForbiddenCharacters(string text) =>
        string.Concat(text.EnumerateRunes().Where(rune => !rune.IsBmp || XmlConvert.IsXmlChar((char)rune.Value)));
}

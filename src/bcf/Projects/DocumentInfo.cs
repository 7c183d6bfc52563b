using System.Xml.Serialization;

namespace Ostrevin.Bcf.Projects;

/// <summary>The documents that an archive carries.</summary>
public sealed class DocumentInfo
{
    [XmlArrayItem("Document")]
    public List<Document> Documents { get; } = [];

    public bool DocumentsSpecified => Documents.Count > 0;
}

using System.Xml.Serialization;

namespace Ostrevin.Bcf.Markups;

/// <summary>A document in the archive or on the web that a topic refers to.</summary>
public sealed class DocumentReference
{
    [XmlAttribute]
    public string? Guid { get; set; }

    public string? DocumentGuid { get; set; }

    public string? Url { get; set; }

    public string? Description { get; set; }
}

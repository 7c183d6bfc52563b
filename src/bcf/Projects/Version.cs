using System.Xml.Serialization;

namespace Ostrevin.Bcf.Projects;

/// <summary>The document that states the BCF version of an archive.</summary>
public sealed class Version
{
    [XmlAttribute]
    public string? VersionId { get; set; }
}

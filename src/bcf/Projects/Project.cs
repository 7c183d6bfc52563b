using System.Xml.Serialization;

namespace Ostrevin.Bcf.Projects;

/// <summary>The project that an archive belongs to.</summary>
public sealed class Project
{
    [XmlAttribute]
    public string? ProjectId { get; set; }

    public string? Name { get; set; }
}

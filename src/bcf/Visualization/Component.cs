using System.Xml.Serialization;

namespace Ostrevin.Bcf.Visualization;

/// <summary>One building element of a model.</summary>
public sealed class Component
{
    [XmlAttribute]
    public string? IfcGuid { get; set; }

    public string? OriginatingSystem { get; set; }

    public string? AuthoringToolId { get; set; }
}

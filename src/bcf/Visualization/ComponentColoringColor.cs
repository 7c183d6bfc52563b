using System.Xml.Serialization;

namespace Ostrevin.Bcf.Visualization;

/// <summary>A colour, as 6 or 8 hexadecimal digits, and the building elements that take it.</summary>
public sealed class ComponentColoringColor
{
    [XmlAttribute]
    public string? Color { get; set; }

    [XmlArrayItem("Component")]
    public List<Component> Components { get; } = [];

    public bool ComponentsSpecified => Components.Count > 0;
}

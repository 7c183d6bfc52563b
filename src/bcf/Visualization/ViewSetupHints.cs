using System.ComponentModel;
using System.Xml.Serialization;

namespace Ostrevin.Bcf.Visualization;

/// <summary>Whether the elements that are usually hidden are shown.</summary>
public sealed class ViewSetupHints
{
    [XmlAttribute, DefaultValue(false)]
    public bool SpacesVisible { get; set; }

    [XmlAttribute, DefaultValue(false)]
    public bool SpaceBoundariesVisible { get; set; }

    [XmlAttribute, DefaultValue(false)]
    public bool OpeningsVisible { get; set; }
}

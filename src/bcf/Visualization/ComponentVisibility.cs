using System.ComponentModel;
using System.Xml.Serialization;

namespace Ostrevin.Bcf.Visualization;

/// <summary>Whether building elements are shown, and the exceptions to that.</summary>
public sealed class ComponentVisibility
{
    [XmlAttribute, DefaultValue(false)]
    public bool DefaultVisibility { get; set; }

    public ViewSetupHints? ViewSetupHints { get; set; }

    [XmlArrayItem("Component")]
    public List<Component> Exceptions { get; } = [];

    public bool ExceptionsSpecified => Exceptions.Count > 0;
}

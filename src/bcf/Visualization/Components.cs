/*
 * Groups selection, visibility and colouring for XmlSerializer, leaving out whichever list is
 * empty.
 */
using System.Xml.Serialization;

namespace Ostrevin.Bcf.Visualization;

/// <summary>Which building elements a viewpoint selects, shows and colours.</summary>
public sealed class Components
{
    [XmlArrayItem("Component")]
    public List<Component> Selection { get; } = [];

    public bool SelectionSpecified => Selection.Count > 0;

    /// <summary>
    /// Null when the document has no such element, so check before reading it.
    /// </summary>
    public ComponentVisibility? Visibility { get; set; }

    [XmlArrayItem("Color")]
    public List<ComponentColoringColor> Coloring { get; } = [];

    public bool ColoringSpecified => Coloring.Count > 0;
}

using System.ComponentModel;
using System.Xml.Serialization;

namespace Ostrevin.Bcf.Markups;

/// <summary>A piece of model data that comes with a topic.</summary>
public sealed class BimSnippet
{
    [XmlAttribute]
    public string? SnippetType { get; set; }

    [XmlAttribute, DefaultValue(false)]
    public bool IsExternal { get; set; }

    public string? Reference { get; set; }

    public string? ReferenceSchema { get; set; }
}

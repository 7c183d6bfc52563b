/*
 * Holds plain values for XmlSerializer, which writes Date only while DateSpecified is true.
 */
using System.ComponentModel;
using System.Xml.Serialization;

namespace Ostrevin.Bcf.Markups;

/// <summary>A model file that a topic is about.</summary>
public sealed class File
{
    [XmlAttribute]
    public string? IfcProject { get; set; }

    [XmlAttribute]
    public string? IfcSpatialStructureElement { get; set; }

    /// <summary>
    /// The serializer leaves the attribute out when it is true, so the initializer must match for
    /// an absent attribute to read back as true.
    /// </summary>
    [XmlAttribute, DefaultValue(true)]
    public bool IsExternal { get; set; } = true;

    public string? Filename { get; set; }

    public DateTime Date { get; set; }

    [XmlIgnore]
    public bool DateSpecified { get; set; }

    public string? Reference { get; set; }
}

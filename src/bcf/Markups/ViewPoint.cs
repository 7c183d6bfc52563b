using System.Xml.Serialization;

namespace Ostrevin.Bcf.Markups;

/// <summary>Names the files, in its topic's folder, of one visualization info and its snapshot.</summary>
public sealed class ViewPoint
{
    [XmlAttribute]
    public string? Guid { get; set; }

    public string? Viewpoint { get; set; }

    public string? Snapshot { get; set; }

    public int Index { get; set; }

    [XmlIgnore]
    public bool IndexSpecified { get; set; }
}

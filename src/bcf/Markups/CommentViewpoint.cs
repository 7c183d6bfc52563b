using System.Xml.Serialization;

namespace Ostrevin.Bcf.Markups;

/// <summary>The viewpoint that a comment refers to.</summary>
public sealed class CommentViewpoint
{
    [XmlAttribute]
    public string? Guid { get; set; }
}

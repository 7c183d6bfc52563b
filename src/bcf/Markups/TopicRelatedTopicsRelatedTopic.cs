using System.Xml.Serialization;

namespace Ostrevin.Bcf.Markups;

/// <summary>A reference from one topic to another.</summary>
public sealed class TopicRelatedTopicsRelatedTopic
{
    [XmlAttribute]
    public string? Guid { get; set; }
}

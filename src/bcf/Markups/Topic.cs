/*
 * Carries one issue between XML and the program as plain properties for XmlSerializer. Elements
 * are written in declaration order, so moving a property changes the document. A member whose name
 * ends in Specified decides whether its partner is written: settable flags are also set when the
 * element is read, while the computed ones follow the list's count.
 */
using System.Xml.Serialization;

namespace Ostrevin.Bcf.Markups;

/// <summary>One issue: what it is about, who is to see to it, and its comments and viewpoints.</summary>
public sealed partial class Topic
{
    [XmlAttribute]
    public string? Guid { get; set; }

    [XmlAttribute]
    public string? ServerAssignedId { get; set; }

    [XmlAttribute]
    public string? TopicType { get; set; }

    [XmlAttribute]
    public string? TopicStatus { get; set; }

    /// <summary>
    /// There is no setter; the serializer adds the items it reads to this existing list.
    /// </summary>
    [XmlArrayItem("ReferenceLink")]
    public List<string> ReferenceLinks { get; } = [];

    /// <summary>
    /// An empty list writes no ReferenceLinks element at all, rather than an empty one.
    /// </summary>
    public bool ReferenceLinksSpecified => ReferenceLinks.Count > 0;

    public string? Title { get; set; }

    public string? Priority { get; set; }

    public int Index { get; set; }

    /// <summary>
    /// Tells a stored index of 0 from an absent one; code that assigns Index must set this too.
    /// </summary>
    [XmlIgnore]
    public bool IndexSpecified { get; set; }

    [XmlArrayItem("Label")]
    public List<string> Labels { get; } = [];

    public bool LabelsSpecified => Labels.Count > 0;

    public DateTime CreationDate { get; set; }

    public string? CreationAuthor { get; set; }

    public DateTime ModifiedDate { get; set; }

    [XmlIgnore]
    public bool ModifiedDateSpecified { get; set; }

    public string? ModifiedAuthor { get; set; }

    public DateTime DueDate { get; set; }

    /// <summary>
    /// While false, DueDate is not written, whatever value it holds.
    /// </summary>
    [XmlIgnore]
    public bool DueDateSpecified { get; set; }

    public string? AssignedTo { get; set; }

    public string? Stage { get; set; }

    public string? Description { get; set; }

    public BimSnippet? BimSnippet { get; set; }

    [XmlArrayItem("DocumentReference")]
    public List<DocumentReference> DocumentReferences { get; } = [];

    public bool DocumentReferencesSpecified => DocumentReferences.Count > 0;

    [XmlArrayItem("RelatedTopic")]
    public List<TopicRelatedTopicsRelatedTopic> RelatedTopics { get; } = [];

    public bool RelatedTopicsSpecified => RelatedTopics.Count > 0;

    [XmlArrayItem("Comment")]
    public List<Comment> Comments { get; } = [];

    public bool CommentsSpecified => Comments.Count > 0;

    [XmlArrayItem("ViewPoint")]
    public List<ViewPoint> Viewpoints { get; } = [];

    public bool ViewpointsSpecified => Viewpoints.Count > 0;
}

/*
 * Lists the permitted values by kind, each list paired with a computed flag that XmlSerializer
 * consults before writing it. The lists start empty and are filled in place on reading, so they
 * are never null.
 */
using System.Xml.Serialization;

namespace Ostrevin.Bcf.Projects;

/// <summary>The values that the topics of an archive may use.</summary>
public sealed class Extensions
{
    [XmlArrayItem("TopicType")]
    public List<string> TopicTypes { get; } = [];

    /// <summary>
    /// The name must stay the list's name plus Specified, or the serializer no longer links the two
    /// and writes an empty element for an empty list.
    /// </summary>
    public bool TopicTypesSpecified => TopicTypes.Count > 0;

    [XmlArrayItem("TopicStatus")]
    public List<string> TopicStatuses { get; } = [];

    public bool TopicStatusesSpecified => TopicStatuses.Count > 0;

    [XmlArrayItem("Priority")]
    public List<string> Priorities { get; } = [];

    public bool PrioritiesSpecified => Priorities.Count > 0;

    [XmlArrayItem("TopicLabel")]
    public List<string> TopicLabels { get; } = [];

    public bool TopicLabelsSpecified => TopicLabels.Count > 0;

    [XmlArrayItem("User")]
    public List<string> Users { get; } = [];

    public bool UsersSpecified => Users.Count > 0;

    [XmlArrayItem("SnippetType")]
    public List<string> SnippetTypes { get; } = [];

    public bool SnippetTypesSpecified => SnippetTypes.Count > 0;

    [XmlArrayItem("Stage")]
    public List<string> Stages { get; } = [];

    public bool StagesSpecified => Stages.Count > 0;
}

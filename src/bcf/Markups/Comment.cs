using System.Xml.Serialization;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Engine.Platform.Localisation;

namespace Ostrevin.Bcf.Markups;

/// <summary>One remark on a topic.</summary>
public sealed class Comment
{
    [XmlAttribute]
    public string? Guid { get; set; }

    public DateTime Date { get; set; }

    public string? Author { get; set; }

    [XmlElement("Comment")]
    public string? CommentProperty { get; set; }

    public CommentViewpoint? Viewpoint { get; set; }

    public DateTime ModifiedDate { get; set; }

    [XmlIgnore]
    public bool ModifiedDateSpecified { get; set; }

    public string? ModifiedAuthor { get; set; }

    /// <summary>The author and the local time, in the user's language like every other date of the page.</summary>
    public string Header => $"{Author} {Date.ToLocalTime().ToString("g", Localizer.Culture)}";

    [XmlIgnore]
    public BindableEvent ImageClicked { get; } = new();

    [XmlIgnore]
    public Texture2D? PreviewImage { get; set; }
}

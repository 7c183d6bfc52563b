/*
 * Gathers a viewpoint's camera, component settings and drawn extras for XmlSerializer, omitting
 * empty lists. Readers can take the camera through BcfCamera without knowing its kind, and ask
 * IsOrthographic when the kind matters.
 */
using System.Xml.Serialization;

namespace Ostrevin.Bcf.Visualization;

/// <summary>The document of one viewpoint: a camera, and how the model is shown to it.</summary>
public sealed class VisualizationInfo
{
    [XmlAttribute]
    public string? Guid { get; set; }

    public Components? Components { get; set; }

    public OrthogonalCamera? OrthogonalCamera { get; set; }

    public PerspectiveCamera? PerspectiveCamera { get; set; }

    [XmlArrayItem("Line")]
    public List<Line> Lines { get; } = [];

    public bool LinesSpecified => Lines.Count > 0;

    [XmlArrayItem("ClippingPlane")]
    public List<ClippingPlane> ClippingPlanes { get; } = [];

    public bool ClippingPlanesSpecified => ClippingPlanes.Count > 0;

    [XmlArrayItem("Bitmap")]
    public List<Bitmap> Bitmaps { get; } = [];

    public bool BitmapsSpecified => Bitmaps.Count > 0;

    public bool IsOrthographic => OrthogonalCamera is not null;

    /// <summary>
    /// The orthogonal camera wins if both are present, which agrees with IsOrthographic; the result
    /// is null if neither is.
    /// </summary>
    [XmlIgnore]
    public IBcfCamera? BcfCamera => (IBcfCamera?)OrthogonalCamera ?? PerspectiveCamera;
}

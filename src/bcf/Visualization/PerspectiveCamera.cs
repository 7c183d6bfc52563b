/*
 * Adds field of view and aspect to the inherited pose, which supplies the rest of IBcfCamera.
 */
using System.Xml.Serialization;

namespace Ostrevin.Bcf.Visualization;

/// <summary>A camera with perspective.</summary>
public sealed class PerspectiveCamera : PosedCamera, IBcfCamera
{
    /// <summary>Vertical, in degrees.</summary>
    public double FieldOfView { get; set; }

    public double AspectRatio { get; set; }

    /// <summary>
    /// Narrows AspectRatio to float on reading; only the double is stored.
    /// </summary>
    [XmlIgnore]
    public float Aspect { get => (float)AspectRatio; set => AspectRatio = value; }
}

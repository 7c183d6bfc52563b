/*
 * Adds scale and aspect to the inherited pose, which also supplies the vectors that IBcfCamera
 * asks for.
 */
using System.Xml.Serialization;

namespace Ostrevin.Bcf.Visualization;

/// <summary>A camera without perspective.</summary>
public sealed class OrthogonalCamera : PosedCamera, IBcfCamera
{
    public double ViewToWorldScale { get; set; }

    public double AspectRatio { get; set; }

    /// <summary>
    /// A float view of AspectRatio, which alone is stored.
    /// </summary>
    [XmlIgnore]
    public float Aspect { get => (float)AspectRatio; set => AspectRatio = value; }
}

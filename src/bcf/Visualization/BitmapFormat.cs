using System.Xml.Serialization;

namespace Ostrevin.Bcf.Visualization;

/// <summary>The file format of a <see cref="Bitmap"/>.</summary>
public enum BitmapFormat
{
    [XmlEnum("png")]
    Png,

    [XmlEnum("jpg")]
    Jpg,
}

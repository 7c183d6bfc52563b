/*
 * Describes one picture and its placement in BCF coordinates.
 */
namespace Ostrevin.Bcf.Visualization;

/// <summary>A picture placed in a viewpoint.</summary>
public sealed class Bitmap
{
    /// <summary>
    /// When the element is absent this stays Png, the enum's zero value.
    /// </summary>
    public BitmapFormat Format { get; set; }

    public string? Reference { get; set; }

    public Point? Location { get; set; }

    public Direction? Normal { get; set; }

    public Direction? Up { get; set; }

    public double Height { get; set; }
}

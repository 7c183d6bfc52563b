namespace Ostrevin.Bcf.Visualization;

/// <summary>A plane that cuts the model.</summary>
public sealed class ClippingPlane
{
    public Point? Location { get; set; }

    public Direction? Direction { get; set; }
}

namespace Ostrevin.Bcf.Visualization;

/// <summary>A line drawn into a viewpoint.</summary>
public sealed class Line
{
    public Point? StartPoint { get; set; }

    public Point? EndPoint { get; set; }
}

namespace Ostrevin.Bcf.Visualization;

/// <summary>A viewpoint's camera in the engine's space. Reading a vector that the document lacks throws.</summary>
public interface IBcfCamera
{
    Vector3 Position { get; set; }

    Vector3 Forward { get; set; }

    Vector3 Up { get; set; }

    float Aspect { get; set; }
}

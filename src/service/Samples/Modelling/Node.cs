namespace Ostrevin.Service.Samples.Modelling;

/// <summary>An object of a sample scene. Its name tells the import what it is.</summary>
/// <param name="Yaw">In degrees; 90 turns its front to +X.</param>
internal sealed record Node(string Name, Model? Model = null, (float X, float Y, float Z) At = default, float Yaw = 0)
{
    public Node[] Children { get; init; } = [];

    /// <summary>Makes this a point light of that sRGB colour and intensity in candela.</summary>
    public (int Rgb, float Intensity)? Light { get; init; }
}

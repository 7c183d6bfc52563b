namespace Ostrevin.Application.Hosting;

/// <summary>What the one executable can run as. A run is exactly one of them; a step of the scene may serve several.</summary>
[Flags]
public enum Variants
{
    Desktop = 1,
    Headset = 2,
    Server = 4,

    /// <summary>A server that hosts nothing, and ends once it has imported one model.</summary>
    Importer = 8,

    Windowed = Desktop | Headset,
    All = Windowed | Server | Importer,
}

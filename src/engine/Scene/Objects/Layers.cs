namespace Ostrevin.Engine.Objects;

/// <summary>The layers that a scene object can be on.</summary>
public static class Layers
{
    public const int Count = 32;

    /// <summary>The surroundings: ground, walls and whatever else does not move.</summary>
    public const int Default = 0;

    /// <summary>Objects that people move.</summary>
    public const int Placeable = 1;

    /// <summary>Panels and handles.</summary>
    public const int UI = 2;

    /// <summary>An object that is being photographed on its own.</summary>
    public const int XRay = 3;
}

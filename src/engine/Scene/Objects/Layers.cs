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

    /// <summary>What belongs to the user rather than to the virtual world: controllers and their rays.</summary>
    public const int Rig = 4;

    /// <summary>What is seen only while the virtual world is hidden: the real room's stand-in and its markers.</summary>
    public const int RealRoom = 5;

    /// <summary>Things that only the teleport arc can hit.</summary>
    public const int Teleport = 6;
}

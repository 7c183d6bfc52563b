namespace Ostrevin.Engine.Platform.Windowing;

/// <summary>How far the mouse cursor may move.</summary>
public enum CursorLockMode
{
    None = 0,

    /// <summary>The cursor stays where it is, and the mouse reports only its movement.</summary>
    Locked = 1,

    /// <summary>The cursor cannot leave the window.</summary>
    Confined = 2,
}

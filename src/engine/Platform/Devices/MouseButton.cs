namespace Ostrevin.Engine.Platform.Devices;

/// <summary>The buttons of the mouse.</summary>
public enum MouseButton
{
    Left,
    Right,
    Middle,
}

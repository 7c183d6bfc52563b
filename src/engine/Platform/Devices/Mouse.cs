namespace Ostrevin.Engine.Platform.Devices;

/// <summary>Where the mouse points in this frame.</summary>
public static class Mouse
{
    /// <summary>In screen pixels, from the bottom left corner, with y upwards.</summary>
    public static Vector2 Position { get; internal set; }
}

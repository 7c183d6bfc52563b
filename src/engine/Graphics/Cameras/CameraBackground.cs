namespace Ostrevin.Engine.Graphics.Cameras;

/// <summary>What a camera shows where it sees nothing.</summary>
public enum CameraBackground
{
    /// <summary>The scene's sky, or the background colour in a scene without one.</summary>
    Sky,
    Color,

    /// <summary>Whatever an earlier camera left there.</summary>
    Keep,
}

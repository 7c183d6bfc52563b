namespace Ostrevin.Engine.Graphics.Rendering;

/// <summary>Extra drawing at a fixed point in a camera's picture.</summary>
public abstract class RenderPass
{
    public RenderPassEvent Event { get; set; } = RenderPassEvent.AfterOpaque;

    /// <summary>Draws into the camera's colour and depth.</summary>
    public abstract void Record(CameraPicture view);
}

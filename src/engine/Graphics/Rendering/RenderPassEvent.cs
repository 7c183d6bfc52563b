namespace Ostrevin.Engine.Graphics.Rendering;

/// <summary>The points in a camera's picture at which a <see cref="RenderPass"/> can draw.</summary>
public enum RenderPassEvent
{
    AfterOpaque = 300,
    AfterTransparent = 500,
}

namespace Ostrevin.Core.Rendering;

/// <summary>The bits of a renderer's rendering layers that the application gives a meaning.</summary>
public static class RenderingLayer
{
    /// <summary>A surface that must be kept free; it is drawn with a grid over it.</summary>
    public const uint Blocked = 1 << 1;
}

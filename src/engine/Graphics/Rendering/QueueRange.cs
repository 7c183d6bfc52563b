/*
 * Splits the render queue numbers into two ranges that meet at RenderQueue.LastOpaque, so that a
 * queue belongs to exactly one of them.
 */
using Ostrevin.Engine.Graphics.Materials;

namespace Ostrevin.Engine.Graphics.Rendering;

/// <summary>A stretch of render queues, both ends included.</summary>
public readonly record struct QueueRange(int First, int Last)
{
    public static QueueRange Opaque => new(int.MinValue, RenderQueue.LastOpaque);

    public static QueueRange Transparent => new(RenderQueue.LastOpaque + 1, int.MaxValue);

    public bool Contains(int queue) => queue >= First && queue <= Last;
}

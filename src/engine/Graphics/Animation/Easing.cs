namespace Ostrevin.Engine.Graphics.Animation;

/// <summary>How a motion spreads over its time.</summary>
internal static class Easing
{
    /// <summary>Goes from 0 to 1, setting out and arriving at rest.</summary>
    public static float InAndOut(float progress) => progress * progress * (3 - 2 * progress);
}

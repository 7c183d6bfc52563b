namespace Ostrevin.Engine.UI.Styles;

/// <summary>Makes a style property glide to each new value instead of jumping.</summary>
public readonly record struct Transition(StyleProperty Property, float Seconds, Easing Easing = Easing.Ease)
{
    /// <summary>How much of the way is behind after the given time.</summary>
    internal float ShareAfter(float elapsedSeconds)
    {
        var time = Math.Clamp(elapsedSeconds / Seconds, 0, 1);
        return Easing switch
        {
            Easing.Linear => time,
            Easing.EaseIn => time * time,
            Easing.EaseOut => time * (2 - time),
            Easing.EaseInOut => Smooth(time),
            _ => Smooth(time * (2 - time)),
        };
    }

    private static float Smooth(float time) => time * time * (3 - 2 * time);
}

namespace Ostrevin.Engine.Graphics.Animation;

/// <summary>One joint's part in a clip: evenly spaced keys, each a change from the joint's rest pose.</summary>
internal sealed class AnimationTrack
{
    public Vector3[] Offsets { get; set; } = [Vector3.Zero];

    public Quaternion[] Turns { get; set; } = [Quaternion.Identity];

    /// <param name="phase">How much of the loop has passed, from 0 up to 1.</param>
    public Pose At(float phase) => new(Sample(Offsets, phase, Vector3.Lerp), Sample(Turns, phase, Quaternion.Slerp));

    private static T Sample<T>(T[] keys, float phase, Func<T, T, float, T> blend) where T : IEquatable<T>
    {
        var place = phase * keys.Length;
        var (from, to) = (keys[(int)place % keys.Length], keys[((int)place + 1) % keys.Length]);

        // Rounding must not make a held key tremble.
        return from.Equals(to) ? from : blend(from, to, Easing.InAndOut(place % 1));
    }
}

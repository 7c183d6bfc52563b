namespace Ostrevin.Engine.Graphics.Animation;

/// <summary>A looping motion of the joints of a hierarchy, or, with one key for each, a pose.</summary>
/// <remarks>Keys are evenly spaced over the loop and say how a joint differs from its rest pose.</remarks>
public sealed class AnimationClip(string name, float seconds = 1)
{
    private readonly Dictionary<string, AnimationTrack> _tracks = [];

    public string Name => name;

    internal IEnumerable<string> Paths => _tracks.Keys;

    /// <summary>Turns the joint at a path below the animator by Euler angles, in degrees.</summary>
    public AnimationClip Turn(string path, params Vector3[] keys)
    {
        ArgumentOutOfRangeException.ThrowIfZero(keys.Length);
        TrackOf(path).Turns = Array.ConvertAll(keys, angles => Quaternion.Euler(angles.X, angles.Y, angles.Z));
        return this;
    }

    /// <summary>Shifts the joint at a path below the animator, in its parent's space.</summary>
    public AnimationClip Move(string path, params Vector3[] keys)
    {
        ArgumentOutOfRangeException.ThrowIfZero(keys.Length);
        TrackOf(path).Offsets = keys;
        return this;
    }

    /// <summary>How a joint differs from its rest pose some time after the clip began.</summary>
    internal Pose Sample(string path, double elapsedSeconds) =>
        _tracks.TryGetValue(path, out var track) ? track.At((float)(elapsedSeconds / seconds % 1)) : Pose.Identity;

    private AnimationTrack TrackOf(string path) => _tracks.TryGetValue(path, out var track) ? track : _tracks[path] = new();
}

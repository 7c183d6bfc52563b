namespace Ostrevin.Engine.Graphics.Animation;

/// <summary>A transform that an animator drives, with the pose in which it was found.</summary>
internal sealed class AnimatedJoint(string path, Transform transform)
{
    private readonly Pose _rest = new(transform.LocalPosition, transform.LocalRotation);
    private Pose _shown = Pose.Identity;
    private Pose _blendStart = Pose.Identity;

    public void BeginBlend() => _blendStart = _shown;

    /// <param name="weight">How far the blend has come; 1 shows the clip alone.</param>
    public void Show(AnimationClip clip, double elapsedSeconds, float weight)
    {
        var change = clip.Sample(path, elapsedSeconds);
        if (weight < 1)
        {
            change = new Pose(
                Vector3.Lerp(_blendStart.Position, change.Position, weight),
                Quaternion.Slerp(_blendStart.Rotation, change.Rotation, weight));
        }

        // A transform that is left alone lets the renderer keep its shadows and its picture.
        if (change == _shown)
            return;

        _shown = change;
        (transform.LocalPosition, transform.LocalRotation) = (_rest.Position + change.Position, _rest.Rotation * change.Rotation);
    }
}

namespace Ostrevin.Engine.Graphics.Animation;

/// <summary>The rules by which parameters choose a clip; any number of animators can share them.</summary>
/// <param name="firstClip">Plays until a trigger names another.</param>
public sealed class AnimatorController(AnimationClip firstClip)
{
    private readonly List<string> _triggers = [];

    /// <summary>How long the change from one clip to the next takes.</summary>
    public float BlendSeconds { get; init; } = 0.25f;

    /// <summary>The names of the trigger parameters, in the order in which they were added.</summary>
    public IReadOnlyList<string> Triggers => _triggers;

    internal AnimationClip FirstClip => firstClip;

    internal List<(int Parameter, AnimationClip Clip)> TriggerRules { get; } = [];

    internal List<(int Parameter, AnimationClip Clip)> BoolRules { get; } = [];

    /// <summary>The joints that any of the clips moves.</summary>
    internal IEnumerable<string> Paths =>
        TriggerRules.Concat(BoolRules).SelectMany(rule => rule.Clip.Paths).Union(firstClip.Paths);

    /// <summary>Plays a clip from when a trigger is set until another one is.</summary>
    public AnimatorController OnTrigger(string parameter, AnimationClip clip)
    {
        _triggers.Add(parameter);
        TriggerRules.Add((Animator.ParameterId(parameter), clip));
        return this;
    }

    /// <summary>Plays a clip for as long as a bool is set; of several, the one that was added first wins.</summary>
    public AnimatorController While(string parameter, AnimationClip clip)
    {
        BoolRules.Add((Animator.ParameterId(parameter), clip));
        return this;
    }
}

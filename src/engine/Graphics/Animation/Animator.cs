namespace Ostrevin.Engine.Graphics.Animation;

/// <summary>Plays, on the hierarchy below it, the clip that its trigger and bool parameters choose.</summary>
/// <remarks>Parameters take effect in the next late frame. One that the controller does not know does nothing.</remarks>
public sealed class Animator(AnimatorController controller) : Component
{
    private readonly HashSet<int> _setTriggers = [];
    private readonly HashSet<int> _setBools = [];
    private AnimatedJoint[] _joints = [];
    private AnimationClip _triggeredClip = controller.FirstClip;
    private double _elapsedSeconds;
    private float _blendSeconds;
    private bool _hasPosed;

    public AnimatorController Controller => controller;

    /// <summary>The clip that is playing, or being blended in.</summary>
    public AnimationClip Clip { get; private set; } = controller.FirstClip;

    /// <summary>The number that stands for a parameter's name within this process.</summary>
    public static int ParameterId(string name) => name.GetHashCode(StringComparison.Ordinal);

    public void SetTrigger(int parameter) => _setTriggers.Add(parameter);

    public void ResetTrigger(int parameter) => _setTriggers.Remove(parameter);

    public void SetBool(int parameter, bool value)
    {
        if (value)
            _setBools.Add(parameter);
        else
            _setBools.Remove(parameter);
    }

    protected override void OnCreated() => _joints = [.. controller.Paths.Select(FindJoint)];

    protected override void OnEnabled() => _hasPosed = false;

    protected override void OnLateFrame()
    {
        _triggeredClip = FirstChosen(controller.TriggerRules, _setTriggers) ?? _triggeredClip;
        _setTriggers.Clear();

        var chosen = FirstChosen(controller.BoolRules, _setBools) ?? _triggeredClip;
        if (chosen != Clip || !_hasPosed)
            Begin(chosen);

        _elapsedSeconds += Time.Delta;
        var weight = _elapsedSeconds < _blendSeconds ? Easing.InAndOut((float)(_elapsedSeconds / _blendSeconds)) : 1;
        foreach (var joint in _joints)
            joint.Show(Clip, _elapsedSeconds, weight);
    }

    private static AnimationClip? FirstChosen(List<(int Parameter, AnimationClip Clip)> rules, HashSet<int> setParameters)
    {
        foreach (var (parameter, clip) in rules)
        {
            if (setParameters.Contains(parameter))
                return clip;
        }

        return null;
    }

    private AnimatedJoint FindJoint(string path) =>
        new(path, Transform.Find(path) ?? throw new InvalidOperationException($"'{Name}' has no joint '{path}' to animate."));

    private void Begin(AnimationClip clip)
    {
        // What has only just appeared has no earlier pose that anybody saw.
        _blendSeconds = _hasPosed ? controller.BlendSeconds : 0;
        (Clip, _elapsedSeconds, _hasPosed) = (clip, 0, true);
        foreach (var joint in _joints)
            joint.BeginBlend();
    }
}

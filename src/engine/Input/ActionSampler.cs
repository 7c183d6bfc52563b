namespace Ostrevin.Engine.Input;

/// <summary>Brings every enabled action up to date at the start of a frame.</summary>
internal static class ActionSampler
{
    private static readonly List<InputAction> _enabled = [];
    private static readonly List<InputAction> _notifying = [];
    private static readonly Chords _chords = new();

    public static void Add(InputAction action)
    {
        if (!_enabled.Contains(action))
            _enabled.Add(action);
    }

    public static void Remove(InputAction action) => _enabled.Remove(action);

    [OnLoad(LoadPhase.SubsystemRegistration)]
    internal static void Reset()
    {
        _enabled.ToList().ForEach(action => action.Disable());
        InputControl.ReleaseAll();
        _chords.Update(_enabled);
    }

    // A later phase than that of the device events, so that it follows them in the frame.
    [OnLoad(LoadPhase.BeforeSceneLoad)]
    internal static void Install() => FrameLoop.Add(FrameStage.Input, SampleFrame);

    private static void SampleFrame()
    {
        KeyboardAndMouse.UpdateControls();
        _chords.Update(_enabled);
        foreach (var action in _enabled)
            action.Sample(_chords);

        // Handlers see every action sampled, and may enable and disable any of them.
        _notifying.Clear();
        _notifying.AddRange(_enabled);
        foreach (var action in _notifying)
            Guarded.Run(action, static action => action.Notify());
    }
}

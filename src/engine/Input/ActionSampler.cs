namespace Ostrevin.Engine.Input;

/// <summary>Brings every enabled action up to date at the start of a frame.</summary>
internal static class ActionSampler
{
    private static readonly List<InputAction> Enabled = [];
    private static readonly List<InputAction> Notifying = [];
    private static readonly Chords Chords = new();

    public static void Add(InputAction action)
    {
        if (!Enabled.Contains(action))
            Enabled.Add(action);
    }

    public static void Remove(InputAction action) => Enabled.Remove(action);

    [OnLoad(LoadPhase.SubsystemRegistration)]
    internal static void Reset()
    {
        Enabled.ToList().ForEach(action => action.Disable());
        InputControl.ReleaseAll();
        Chords.Update(Enabled);
    }

    // A later phase than that of the device events, so that it follows them in the frame.
    [OnLoad(LoadPhase.BeforeSceneLoad)]
    internal static void Install() => FrameLoop.Add(FrameStage.Input, SampleFrame);

    private static void SampleFrame()
    {
        KeyboardAndMouse.UpdateControls();
        Chords.Update(Enabled);
        foreach (var action in Enabled)
            action.Sample(Chords);

        // Handlers see every action sampled, and may enable and disable any of them.
        Notifying.Clear();
        Notifying.AddRange(Enabled);
        foreach (var action in Notifying)
            Guarded.Run(action, static action => action.Notify());
    }
}

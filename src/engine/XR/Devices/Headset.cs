using Ostrevin.Engine.Input;

namespace Ostrevin.Engine.XR.Devices;

/// <summary>The headset in use, and the controls through which it reaches input actions.</summary>
public static class Headset
{
    /// <summary>The device; null where the application runs without one.</summary>
    public static IHeadset? Current { get; set; }

    /// <summary>Pressed for as long as somebody wears the headset.</summary>
    public static InputControl UserPresence { get; } = InputControl.Named("headset/userPresence");

    public static ControllerControls Left { get; } = new("leftHand");

    public static ControllerControls Right { get; } = new("rightHand");

    public static ControllerControls ControlsOf(Handedness hand) => hand == Handedness.Left ? Left : Right;

    // The earliest phase, so that the controls are published before the frame's actions are sampled.
    [OnLoad(LoadPhase.SubsystemRegistration)]
    internal static void Install()
    {
        Current = null;
        FrameLoop.Add(FrameStage.Input, PublishControls);
    }

    private static void PublishControls()
    {
        if (Current is not { } device)
            return;

        UserPresence.Set(device.IsWorn);
        Left.Publish(device.ReadController(Handedness.Left));
        Right.Publish(device.ReadController(Handedness.Right));
    }
}

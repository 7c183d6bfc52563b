using Ostrevin.Engine.Input;

namespace Ostrevin.Engine.XR.Devices;

/// <summary>The headset in use, and the controls through which it reaches input actions.</summary>
/// <remarks>
/// The device is read once a frame, at its start: the poses that the rig takes and the buttons that actions sample
/// come from that one reading. A simulator that writes the device later in a frame is seen whole in the next one, so
/// a press is never judged against where the hand pointed after the button changed.
/// </remarks>
public static class Headset
{
    private static IHeadset? _lastRead;
    private static Pose _headPose;

    /// <summary>The device; null where the application runs without one.</summary>
    public static IHeadset? Current { get; set; }

    /// <summary>Pressed for as long as somebody wears the headset.</summary>
    public static InputControl UserPresence { get; } = InputControl.Named("headset/userPresence");

    public static ControllerControls Left { get; } = new("leftHand");

    public static ControllerControls Right { get; } = new("rightHand");

    public static ControllerControls ControlsOf(Handedness hand) => hand == Handedness.Left ? Left : Right;

    /// <summary>Where the head, or a controller, was when this frame read the device; for a device not read yet, where it is now.</summary>
    /// <remarks>In the device's tracking space; none gives the head.</remarks>
    public static Pose PoseOf(IHeadset device, Handedness hand)
    {
        if (device != _lastRead)
            return hand == Handedness.None ? device.HeadPose : device.ReadController(hand).Pose;

        return hand == Handedness.None ? _headPose : ControlsOf(hand).Pose;
    }

    // The earliest phase, so that the controls are published before the frame's actions are sampled.
    [OnLoad(LoadPhase.SubsystemRegistration)]
    internal static void Install()
    {
        Current = _lastRead = null;
        FrameLoop.Add(FrameStage.Input, PublishControls);
    }

    private static void PublishControls()
    {
        _lastRead = Current;
        if (Current is not { } device)
            return;

        UserPresence.Set(device.IsWorn);
        _headPose = device.HeadPose;
        Left.Publish(device.ReadController(Handedness.Left));
        Right.Publish(device.ReadController(Handedness.Right));
    }
}

using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Engine.Input;

namespace Ostrevin.Engine.XR.Devices;

/// <summary>The headset in use, the controls through which it reaches input actions, and the frames at its pace.</summary>
/// <remarks>
/// The device is read once a frame, at its start: the poses that the rig takes, the views that it draws and the buttons
/// that actions sample come from that one reading. A simulator that writes the device later in a frame is seen whole in
/// the next one, so a press is never judged against where the hand pointed after the button changed.
/// </remarks>
public static class Headset
{
    private static readonly List<HeadsetView> _views = [];
    private static IHeadset? _lastRead;
    private static Pose _headPose;
    private static (IHeadset Device, HeadsetFrame Frame)? _lastFrame;

    /// <summary>The device; null where the application runs without one.</summary>
    public static IHeadset? Current { get; set; }

    /// <summary>Pressed for as long as somebody wears the headset.</summary>
    public static InputControl UserPresence { get; } = InputControl.Named("headset/userPresence");

    public static ControllerControls Left { get; } = new("leftHand");

    public static ControllerControls Right { get; } = new("rightHand");

    /// <summary>The picture of the device's first view as last drawn: its target, or what was drawn for the window.</summary>
    public static RenderTexture? DisplayImage =>
        Current is { } device && ViewsOf(device) is [var first, ..] ? first.Target.OrNull() ?? RenderPipeline.WindowImage : null;

    public static ControllerControls ControlsOf(Handedness hand) => hand == Handedness.Left ? Left : Right;

    /// <summary>Where the head, or a controller, was when this frame read the device; for a device not read yet, where it is now.</summary>
    /// <remarks>In the device's tracking space; none gives the head.</remarks>
    public static Pose PoseOf(IHeadset device, Handedness hand)
    {
        if (device != _lastRead)
            return hand == Handedness.None ? device.HeadPose : device.ReadController(hand).Pose;

        return hand == Handedness.None ? _headPose : ControlsOf(hand).Pose;
    }

    /// <summary>The views as this frame read them from the device; for a device not read yet, as it reports them now.</summary>
    public static IReadOnlyList<HeadsetView> ViewsOf(IHeadset device) => device == _lastRead ? _views : device.Views;

    /// <summary>
    /// Runs one frame when the device asks for it: the clocks advance by the time between its display times, and the views,
    /// once drawn, go to the device.
    /// </summary>
    public static void RunFrame(IHeadset device)
    {
        var frame = device.WaitFrame();
        var elapsed = _lastFrame is { } last && last.Device == device
            ? Math.Max(0, frame.DisplaySeconds - last.Frame.DisplaySeconds)
            : frame.PeriodSeconds;
        _lastFrame = (device, frame);
        FrameLoop.Step(elapsed);
        device.SubmitFrame(frame);
    }

    // The earliest phase, so that the controls are published before the frame's actions are sampled.
    [OnLoad(LoadPhase.SubsystemRegistration)]
    internal static void Install()
    {
        Current = _lastRead = null;
        _lastFrame = null;
        _views.Clear();
        FrameLoop.Add(FrameStage.Input, PublishControls);
    }

    private static void PublishControls()
    {
        _lastRead = Current;
        _views.Clear();
        if (Current is not { } device)
            return;

        UserPresence.Set(device.IsWorn);
        _headPose = device.HeadPose;
        var views = device.Views;
        for (var i = 0; i < views.Count; i++)
            _views.Add(views[i]);
        Left.Publish(device.ReadController(Handedness.Left));
        Right.Publish(device.ReadController(Handedness.Right));
    }
}

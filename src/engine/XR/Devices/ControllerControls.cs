using Ostrevin.Engine.Input;

namespace Ostrevin.Engine.XR.Devices;

/// <summary>The buttons and the stick of one controller, as controls that input actions bind to.</summary>
public sealed class ControllerControls(string device)
{
    public InputControl Grip { get; } = InputControl.Named($"{device}/grip");

    public InputControl Trigger { get; } = InputControl.Named($"{device}/trigger");

    public InputControl Stick { get; } = InputControl.Named($"{device}/stick");

    /// <summary>How far the stick is pushed away from the user, while that is its main direction.</summary>
    public InputControl StickForward { get; } = InputControl.Named($"{device}/stickForward");

    public InputControl StickPress { get; } = InputControl.Named($"{device}/stickPress");

    public InputControl Primary { get; } = InputControl.Named($"{device}/primary");

    public InputControl Menu { get; } = InputControl.Named($"{device}/menu");

    /// <summary>Where the controller was when its buttons were last read, in the device's tracking space.</summary>
    public Pose Pose { get; private set; } = Pose.Identity;

    internal void Publish(in ControllerState state)
    {
        Pose = state.Pose;
        Grip.Set(state.Grip);
        Trigger.Set(state.Trigger);
        Stick.Set(state.Stick);
        StickForward.Set(state.Stick.Y >= MathF.Abs(state.Stick.X) ? state.Stick.Y : 0);
        StickPress.Set(state.StickPress);
        Primary.Set(state.Primary);
        Menu.Set(state.Menu);
    }
}

/*
 * Names the mouse and keyboard inputs that stand in for wearing a headset and holding its
 * controllers. HeadsetSimulator polls the actions each frame for presses, axes and directions, and
 * enables or disables them together through All.
 */
using Ostrevin.Engine.Input;
using Ostrevin.Engine.Platform.Devices;

namespace Ostrevin.Engine.XR.Simulation;

/// <summary>The mouse and keyboard bindings that work the simulated headset.</summary>
public sealed class SimulatorKeys
{
    /// <summary>
    /// While held, the mouse turns the head and the hands keep their aim.
    /// </summary>
    public InputAction Look { get; } = new(nameof(Look), MouseButton.Right);

    public InputAction Walk { get; } = new(nameof(Walk), InputBinding.Directions(Key.W, Key.S, Key.A, Key.D));

    public InputAction Crouch { get; } = new(nameof(Crouch), InputBinding.Axis(Key.Q, Key.E));

    public InputAction UseLeft { get; } = new(nameof(UseLeft), Key.Digit1);

    public InputAction UseRight { get; } = new(nameof(UseRight), Key.Digit2);

    public InputAction UseBoth { get; } = new(nameof(UseBoth), Key.Digit3);

    /// <summary>
    /// While held, the mouse shifts the hands in use instead of aiming them.
    /// </summary>
    public InputAction MoveHands { get; } = new(nameof(MoveHands), Key.Shift);

    public InputAction Reach { get; } = new(nameof(Reach), InputControl.MouseWheel);

    public InputAction Spread { get; } = new(nameof(Spread), InputBinding.Axis(Key.Z, Key.C));

    public InputAction RestHands { get; } = new(nameof(RestHands), Key.R);

    public InputAction Trigger { get; } = new(nameof(Trigger), MouseButton.Left);

    public InputAction Grip { get; } = new(nameof(Grip), Key.Space);

    public InputAction Stick { get; } = new(nameof(Stick), InputBinding.Directions(Key.Up, Key.Down, Key.Left, Key.Right));

    /// <summary>
    /// Pushes the stick fully forward, in place of whatever the arrow keys give.
    /// </summary>
    public InputAction StickForward { get; } = new(nameof(StickForward), Key.T);

    /// <summary>
    /// Also makes the mouse shift the hands, as MoveHands does.
    /// </summary>
    public InputAction StickPress { get; } = new(nameof(StickPress), Key.F);

    public InputAction Primary { get; } = new(nameof(Primary), Key.V);

    public InputAction Menu { get; } = new(nameof(Menu), Key.M);

    public InputAction Palm { get; } = new(nameof(Palm), Key.P);

    public InputAction Level { get; } = new(nameof(Level), Key.H);

    public InputAction Wear { get; } = new(nameof(Wear), Key.O);

    public InputAction Help { get; } = new(nameof(Help), Key.F1);

    /// <summary>
    /// Built on first use, as an initializer could not refer to the other properties, and then
    /// kept, so that enabling and disabling reach the same set. A new action must be listed here to
    /// be switched with the rest.
    /// </summary>
    public ActionSet All => field ??= new(
        Look, Walk, Crouch, UseLeft, UseRight, UseBoth, MoveHands, Reach, Spread, RestHands,
        Trigger, Grip, Stick, StickForward, StickPress, Primary, Menu, Palm, Level, Wear, Help);
}

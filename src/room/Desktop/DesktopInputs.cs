using Ostrevin.Engine.Input;
using Ostrevin.Engine.Platform.Devices;

namespace Ostrevin.Room.Desktop;

/// <summary>All that the mouse and the keyboard do in the room, with the default bindings.</summary>
public sealed class DesktopInputs
{
    public InputAction HorizontalMove { get; } = new("Move", InputBinding.Directions(Key.W, Key.S, Key.A, Key.D));

    public InputAction VerticalMove { get; } = new("Rise", InputBinding.Axis(Key.Q, Key.E));

    /// <summary>Hurries both flying and turning the selection.</summary>
    public InputAction Accelerate { get; } = new("Accelerate", Key.Shift);

    /// <summary>The movement that steers a view, pan or orbit drag.</summary>
    public InputAction Look { get; } = new("Look", InputControl.MouseDelta);

    public InputAction View { get; } = new("View", MouseButton.Right);

    public InputAction AlwaysPan { get; } = new("AlwaysPan", MouseButton.Middle);

    public InputAction Orbit { get; } = new("Orbit", InputBinding.Chord(Key.Alt, MouseButton.Left));

    /// <summary>Gives way to <see cref="Orbit"/> when there is a selection to orbit about.</summary>
    public InputAction Pan { get; } = new("Pan", InputBinding.Chord(Key.Alt, MouseButton.Left));

    public InputAction Select { get; } = new("Select", MouseButton.Left);

    public InputAction Rotate { get; } = new("Rotate", InputBinding.Axis(Key.Z, Key.C));

    /// <summary>Turns what is being dragged in from the content panel.</summary>
    public InputAction TurnDragged { get; } = new("TurnDragged", InputControl.MouseWheel);

    public InputAction Undo { get; } = new("Undo", InputBinding.Chord(Key.Control, Key.Z));

    public InputAction Redo { get; } = new("Redo", InputBinding.Chord(Key.Control, Key.Y));

    public ActionSet All => field ??= new ActionSet(
        HorizontalMove, VerticalMove, Accelerate, Look, View, AlwaysPan, Orbit, Pan, Select, Rotate, TurnDragged, Undo, Redo);
}

using Ostrevin.Engine.Platform.Devices;

namespace Ostrevin.Engine.Input;

/// <summary>One way to work an action: a control, perhaps with a modifier, perhaps as one direction of an axis.</summary>
/// <param name="Modifier">Must be held when the control is pressed; the control's plain bindings then stay silent.</param>
/// <param name="Direction">What a full press adds to the action; without it, the control's own value is added.</param>
public sealed record InputBinding(InputControl Control, InputControl? Modifier = null, Vector2? Direction = null)
{
    /// <summary>The binding as a list of shortcuts shows it, such as "Ctrl+Z" or "Alt+Left mouse".</summary>
    public string DisplayName => Modifier is null ? NameOf(Control) : $"{NameOf(Modifier)}+{NameOf(Control)}";

    internal Vector2 Value => Direction is { } direction ? direction * Control.Value.X : Control.Value;

    public static implicit operator InputBinding(InputControl control) => new(control);

    public static implicit operator InputBinding(string path) => InputControl.Named(path);

    public static implicit operator InputBinding(Key key) => InputControl.Of(key);

    public static implicit operator InputBinding(MouseButton button) => InputControl.Of(button);

    public static InputBinding Chord(Key modifier, InputBinding binding) => binding with { Modifier = InputControl.Of(modifier) };

    /// <summary>Two buttons as one axis, from -1 to 1.</summary>
    public static InputBinding[] Axis(InputBinding negative, InputBinding positive) =>
        [negative.Towards(-Vector2.UnitX), positive.Towards(Vector2.UnitX)];

    /// <summary>Four buttons as a stick.</summary>
    public static InputBinding[] Directions(InputBinding up, InputBinding down, InputBinding left, InputBinding right) =>
        [up.Towards(Vector2.UnitY), down.Towards(-Vector2.UnitY), .. Axis(left, right)];

    private InputBinding Towards(Vector2 direction) => this with { Direction = direction };

    private static string NameOf(InputControl control) => control.Path.Split('/', 2) switch
    {
        ["keyboard", nameof(Key.Control)] => "Ctrl",
        ["keyboard", var key] => key.Replace("Digit", ""),
        ["mouse", "Delta"] => "Mouse",
        ["mouse", "Wheel"] => "Wheel",
        ["mouse", var button] => $"{button} mouse",
        _ => control.Path,
    };
}

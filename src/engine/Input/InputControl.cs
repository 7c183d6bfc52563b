using Ostrevin.Engine.Platform.Devices;

namespace Ostrevin.Engine.Input;

/// <summary>One key, button, trigger or stick of a device, known by a path such as "keyboard/W" or "leftHand/grip".</summary>
public sealed class InputControl
{
    /// <summary>How far a trigger or stick must travel to count as pressed.</summary>
    internal const float PressPoint = 0.5f;

    private const string KeyboardPrefix = "keyboard/";
    private const string MousePrefix = "mouse/";

    private static readonly Dictionary<string, InputControl> _byPath = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Counts the presses and releases of all controls, so that each of them knows which came first.</summary>
    private static long _changes;

    private long _pressedAt, _releasedAt;

    private InputControl(string path) => Path = path;

    /// <summary>The mouse's movement in this frame, in pixels, with y upwards.</summary>
    public static InputControl MouseDelta { get; } = Named(MousePrefix + "Delta");

    /// <summary>The wheel's turn in this frame, in notches, with y away from the user.</summary>
    public static InputControl MouseWheel { get; } = Named(MousePrefix + "Wheel");

    public string Path { get; }

    /// <summary>A stick uses both axes; a button or a trigger only x, from 0 to 1.</summary>
    public Vector2 Value { get; private set; }

    public bool IsPressed => Value.Length() >= PressPoint;

    /// <summary>The control of a path. A control that no device writes stays at rest.</summary>
    public static InputControl Named(string path) =>
        _byPath.TryGetValue(path, out var control) ? control : _byPath[path] = new InputControl(path);

    public static InputControl Of(Key key) => Named(KeyboardPrefix + key);

    public static InputControl Of(MouseButton button) => Named(MousePrefix + button);

    /// <summary>Reports the device's state, which actions take up at the start of the next frame.</summary>
    public void Set(Vector2 value)
    {
        var wasPressed = IsPressed;
        Value = value;
        if (IsPressed && !wasPressed)
            _pressedAt = ++_changes;
        else if (wasPressed && !IsPressed)
            _releasedAt = ++_changes;
    }

    public void Set(float value) => Set(new Vector2(value, 0));

    public void Set(bool pressed) => Set(pressed ? 1f : 0f);

    public override string ToString() => Path;

    /// <summary>Whether this control was down at the moment that another one was last pressed.</summary>
    /// <remarks>
    /// A frame may bring a modifier's press, a key's press and the modifier's release together, so the states at the
    /// frame's end do not tell a chord from a plain key. A frame changes each key only once, so the last press and
    /// release of each suffice.
    /// </remarks>
    internal bool WasDownWhenPressed(InputControl other) =>
        _pressedAt < other._pressedAt && (_releasedAt < _pressedAt || _releasedAt > other._pressedAt);

    internal static void ReleaseAll()
    {
        foreach (var control in _byPath.Values)
            control.Set(false);
    }
}

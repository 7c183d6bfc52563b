using Ostrevin.Engine.Platform.Windowing;

namespace Ostrevin.Engine.Platform.Devices;

/// <summary>Works the keyboard and the mouse from code, through the same queue as the window. Step frames to see it.</summary>
public static class SimulatedUser
{
    private static KeyModifiers _heldModifiers;

    public static void Press(Key key)
    {
        _heldModifiers |= ModifierOf(key);
        DeviceEvents.Post(new KeyChanged(key, IsDown: true, _heldModifiers));
    }

    public static void Release(Key key)
    {
        _heldModifiers &= ~ModifierOf(key);
        DeviceEvents.Post(new KeyChanged(key, IsDown: false, _heldModifiers));
    }

    /// <summary>Presses and releases a key, with modifier keys held around it.</summary>
    public static void Tap(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        var held = Enum.GetValues<Key>().Where(other => (modifiers & ModifierOf(other)) != 0).ToList();
        held.ForEach(Press);
        Press(key);
        Release(key);
        held.ForEach(Release);
    }

    public static void Type(string text) => DeviceEvents.Post(new TextTyped(text));

    public static void Press(MouseButton button) => Change(button, isDown: true);

    public static void Release(MouseButton button) => Change(button, isDown: false);

    /// <summary>Moves to a screen position and clicks there, which takes two frames.</summary>
    public static void Click(Vector2 position, MouseButton button = MouseButton.Left)
    {
        MoveTo(position);
        Press(button);
        Release(button);
    }

    public static void MoveTo(Vector2 position) => MoveBy(position - DeviceEvents.LatestPosition);

    public static void MoveBy(Vector2 delta)
    {
        var position = Cursor.LockMode switch
        {
            CursorLockMode.Locked => DeviceEvents.LatestPosition,
            CursorLockMode.Confined => Vector2.Clamp(DeviceEvents.LatestPosition + delta, Vector2.Zero, Screen.Size),
            _ => DeviceEvents.LatestPosition + delta,
        };
        DeviceEvents.Post(new PointerMoved(position, delta));
    }

    /// <summary>Turns the wheel; positive is away from the user.</summary>
    public static void Scroll(float notches) => DeviceEvents.Post(new WheelTurned(new Vector2(0, notches)));

    [OnLoad(LoadPhase.SubsystemRegistration)]
    internal static void Reset() => _heldModifiers = KeyModifiers.None;

    private static void Change(MouseButton button, bool isDown) =>
        DeviceEvents.Post(new ButtonChanged(button, isDown, DeviceEvents.LatestPosition, _heldModifiers));

    private static KeyModifiers ModifierOf(Key key) => key switch
    {
        Key.Shift => KeyModifiers.Shift,
        Key.Control => KeyModifiers.Control,
        Key.Alt => KeyModifiers.Alt,
        _ => KeyModifiers.None,
    };
}

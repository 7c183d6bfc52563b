namespace Ostrevin.Engine.Platform.Devices;

/// <summary>Something that the user did with the keyboard or the mouse.</summary>
/// <remarks>Positions are in screen pixels, from the bottom left corner, with y upwards.</remarks>
public abstract record DeviceEvent;

/// <summary>A key went down, repeated while it was held, or came up.</summary>
public sealed record KeyChanged(Key Key, bool IsDown, KeyModifiers Modifiers = KeyModifiers.None, bool IsRepeat = false)
    : DeviceEvent;

/// <summary>The keyboard made text, after its layout, dead keys and input method had their say.</summary>
public sealed record TextTyped(string Text) : DeviceEvent;

/// <summary>The mouse moved. While the cursor is locked, the position stays as it was.</summary>
public sealed record PointerMoved(Vector2 Position, Vector2 Delta) : DeviceEvent;

/// <summary>A mouse button went down or came up; the count is 2 for the second click of a double click.</summary>
public sealed record ButtonChanged(
    MouseButton Button, bool IsDown, Vector2 Position, KeyModifiers Modifiers = KeyModifiers.None, int ClickCount = 1)
    : DeviceEvent;

/// <summary>The wheel turned; y is positive away from the user, x to the right.</summary>
public sealed record WheelTurned(Vector2 Notches) : DeviceEvent;

/// <summary>The cursor left the window.</summary>
public sealed record PointerLeft : DeviceEvent;

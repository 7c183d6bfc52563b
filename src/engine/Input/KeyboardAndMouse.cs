using Ostrevin.Engine.Platform.Devices;
using Ostrevin.Engine.Platform.Windowing;

namespace Ostrevin.Engine.Input;

/// <summary>Keeps the keyboard's and the mouse's controls in step with the frame's device events.</summary>
internal static class KeyboardAndMouse
{
    private static readonly InputControl[] _keys = [.. Enum.GetValues<Key>().Select(InputControl.Of)];
    private static readonly InputControl[] _buttons = [.. Enum.GetValues<MouseButton>().Select(InputControl.Of)];

    public static void UpdateControls()
    {
        Vector2 movement = default, wheel = default;
        foreach (var deviceEvent in DeviceEvents.ThisFrame)
        {
            switch (deviceEvent)
            {
                case KeyChanged { IsRepeat: false } key:
                    _keys[(int)key.Key].Set(key.IsDown);
                    break;
                case ButtonChanged button:
                    _buttons[(int)button.Button].Set(button.IsDown);
                    break;
                case PointerMoved moved:
                    movement += moved.Delta;
                    break;
                case WheelTurned turned:
                    wheel += turned.Notches;
                    break;
            }
        }

        InputControl.MouseDelta.Set(movement);
        InputControl.MouseWheel.Set(wheel);
        if (TextEntry.IsActive)
            SilenceKeys();
    }

    /// <summary>Keys only type, but Alt keeps its state: the click that leaves a text field may begin a chord.</summary>
    private static void SilenceKeys()
    {
        for (var key = 0; key < _keys.Length; key++)
        {
            if (key != (int)Key.Alt)
                _keys[key].Set(false);
        }
    }
}

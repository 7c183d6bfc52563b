/*
 * Sorts a window's native events by type and posts the matching device events to the DeviceEvents
 * queue; types without a case are ignored. Keys are looked up through KeyCodes, and pointer
 * positions are scaled to pixels and flipped so that y runs upwards. The held buttons and the
 * latest modifiers carry over from one call to the next, so events must be passed in the order in
 * which they happened.
 */
using Ostrevin.Engine.Platform.Windowing;
using SDL;
using static SDL.SDL_EventType;

namespace Ostrevin.Engine.Platform.Devices;

/// <summary>Turns a window's native keyboard and mouse events into device events.</summary>
internal sealed class EventTranslator(Window window)
{
    private readonly HashSet<MouseButton> _heldButtons = [];

    // Followed event by event: the system's own state is that of the newest event, not of the one being read.
    private KeyModifiers _modifiers;

    public void Translate(in SDL_Event native)
    {
        switch (native.Type)
        {
            case SDL_EVENT_KEY_DOWN or SDL_EVENT_KEY_UP:
                OnKey(native.key);
                break;
            case SDL_EVENT_TEXT_INPUT:
                DeviceEvents.Post(new TextTyped(native.text.GetText() ?? ""));
                break;
            case SDL_EVENT_MOUSE_MOTION:
                OnMotion(native.motion);
                break;
            case SDL_EVENT_MOUSE_BUTTON_DOWN or SDL_EVENT_MOUSE_BUTTON_UP:
                OnButton(native.button);
                break;
            case SDL_EVENT_MOUSE_WHEEL:
                DeviceEvents.Post(new WheelTurned(new Vector2(native.wheel.x, native.wheel.y)));
                break;
            case SDL_EVENT_WINDOW_MOUSE_LEAVE:
                DeviceEvents.Post(new PointerLeft());
                break;
            case SDL_EVENT_WINDOW_FOCUS_LOST:
                ReleaseButtons();
                break;
        }
    }

    private void OnKey(in SDL_KeyboardEvent native)
    {
        // Taken before the key is looked up, so that a key with no counterpart, which posts
        // nothing, still updates the modifiers that later clicks carry.
        _modifiers = KeyCodes.ToModifiers(native.mod);
        if (KeyCodes.ToKey(native.key) is { } key)
            DeviceEvents.Post(new KeyChanged(key, native.down, _modifiers, native.repeat));
    }

    private void OnMotion(in SDL_MouseMotionEvent native)
    {
        var delta = new Vector2(native.xrel, -native.yrel) * window.PixelDensity;
        DeviceEvents.Post(new PointerMoved(ToScreen(native.x, native.y), delta));
    }

    private void OnButton(in SDL_MouseButtonEvent native)
    {
        // Add and Remove return false when nothing changes, so a repeated press, or a release that
        // ReleaseButtons has already posted, is dropped.
        if (ToButton(native.Button) is { } button && (native.down ? _heldButtons.Add(button) : _heldButtons.Remove(button)))
            DeviceEvents.Post(new ButtonChanged(button, native.down, ToScreen(native.x, native.y), _modifiers, native.clicks));
    }

    /// <summary>The window that takes the focus also takes the releases. SDL makes up those of the keys, but not these.</summary>
    private void ReleaseButtons()
    {
        // The loss of focus brings no pointer position, so the newest one queued is used.
        foreach (var button in _heldButtons)
            DeviceEvents.Post(new ButtonChanged(button, IsDown: false, DeviceEvents.LatestPosition));

        _heldButtons.Clear();
    }

    /// <summary>
    /// At a density of 2 and a screen height of 1200, (100, 50) becomes (200, 1100).
    /// </summary>
    private Vector2 ToScreen(float x, float y) => new(x * window.PixelDensity, Screen.Height - y * window.PixelDensity);

    private static MouseButton? ToButton(SDLButton button) => button switch
    {
        SDLButton.SDL_BUTTON_LEFT => MouseButton.Left,
        SDLButton.SDL_BUTTON_RIGHT => MouseButton.Right,
        SDLButton.SDL_BUTTON_MIDDLE => MouseButton.Middle,
        _ => null,
    };
}

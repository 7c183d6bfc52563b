/*
 * Maps key codes and modifier bits by pure lookup, merging the left and right variants of a key
 * into one.
 */
using SDL;
using static SDL.SDL_Keycode;

namespace Ostrevin.Engine.Platform.Devices;

/// <summary>SDL's key codes and modifiers in the engine's terms.</summary>
internal static class KeyCodes
{
    /// <summary>
    /// The ranges add an offset to their first member, so SDLK_C gives Key.A + 2; the letters,
    /// digits and function keys in Key must stay consecutive and in order. Null tells the caller to
    /// post no key event.
    /// </summary>
    public static Key? ToKey(SDL_Keycode code) => code switch
    {
        >= SDLK_A and <= SDLK_Z => Key.A + (int)(code - SDLK_A),
        >= SDLK_0 and <= SDLK_9 => Key.Digit0 + (int)(code - SDLK_0),
        >= SDLK_F1 and <= SDLK_F12 => Key.F1 + (int)(code - SDLK_F1),
        SDLK_SPACE => Key.Space,
        SDLK_RETURN or SDLK_KP_ENTER => Key.Enter,
        SDLK_ESCAPE => Key.Escape,
        SDLK_TAB => Key.Tab,
        SDLK_BACKSPACE => Key.Backspace,
        SDLK_DELETE => Key.Delete,
        SDLK_INSERT => Key.Insert,
        SDLK_HOME => Key.Home,
        SDLK_END => Key.End,
        SDLK_PAGEUP => Key.PageUp,
        SDLK_PAGEDOWN => Key.PageDown,
        SDLK_LEFT => Key.Left,
        SDLK_RIGHT => Key.Right,
        SDLK_UP => Key.Up,
        SDLK_DOWN => Key.Down,
        SDLK_LSHIFT or SDLK_RSHIFT => Key.Shift,
        SDLK_LCTRL or SDLK_RCTRL => Key.Control,
        SDLK_LALT or SDLK_RALT => Key.Alt,
        _ => null,
    };

    /// <summary>
    /// Each mask covers the left and the right key, so either bit is enough. Other bits, such as
    /// Caps Lock, are dropped.
    /// </summary>
    public static KeyModifiers ToModifiers(SDL_Keymod held) =>
        ((held & SDL_Keymod.SDL_KMOD_SHIFT) != 0 ? KeyModifiers.Shift : KeyModifiers.None)
        | ((held & SDL_Keymod.SDL_KMOD_CTRL) != 0 ? KeyModifiers.Control : KeyModifiers.None)
        | ((held & SDL_Keymod.SDL_KMOD_ALT) != 0 ? KeyModifiers.Alt : KeyModifiers.None);
}

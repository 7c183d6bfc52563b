using Ostrevin.Engine.Platform.Devices;
using SDL;
using static SDL.SDL3;

namespace Ostrevin.Engine.Platform.Windowing;

/// <summary>The mouse cursor. Without a window it keeps its state all the same, and simulated input obeys it.</summary>
public static unsafe class Cursor
{
    public static CursorLockMode LockMode
    {
        get;
        set
        {
            field = value;
            if (Window.Current is not { } window)
                return;

            SDL_SetWindowRelativeMouseMode(window.Handle, value == CursorLockMode.Locked);
            SDL_SetWindowMouseGrab(window.Handle, value == CursorLockMode.Confined);
            window.RestartPointer();
        }
    }

    public static bool Visible
    {
        get;
        set
        {
            field = value;
            if (Window.Current is not null)
                _ = value ? SDL_ShowCursor() : SDL_HideCursor();
        }
    } = true;

    public static CursorShape Shape
    {
        get;
        set
        {
            if (field != value)
                Window.Current?.ShowCursorShape(value);

            field = value;
        }
    }

    /// <summary>Puts the cursor at a screen position at once. The jump does not count as movement of the mouse.</summary>
    public static void Warp(Vector2 position)
    {
        DeviceEvents.JumpPointer(position);
        if (Window.Current is not { } window)
            return;

        // Motion that was reported before the jump would put the cursor back.
        SDL_FlushEvent(SDL_EventType.SDL_EVENT_MOUSE_MOTION);
        var native = new Vector2(position.X, Screen.Height - position.Y) / window.PixelDensity;
        SDL_WarpMouseInWindow(window.Handle, native.X, native.Y);
        window.RestartPointer();
    }

    [OnLoad(LoadPhase.SubsystemRegistration)]
    internal static void Reset() => (LockMode, Visible, Shape) = (CursorLockMode.None, true, CursorShape.Arrow);
}

using SDL;
using static SDL.SDL3;

namespace Ostrevin.Engine.Platform.Windowing;

/// <summary>Starts and stops SDL's video, which every OpenGL context of the process shares.</summary>
internal static class VideoSystem
{
    private const string OffScreenDriver = "offscreen";
    private const string X11Driver = "x11";

    /// <summary>Whether the running driver has a display to show a window on.</summary>
    public static bool HasDisplay => SDL_GetCurrentVideoDriver() is not (null or OffScreenDriver or "dummy");

    public static bool IsX11 => SDL_GetCurrentVideoDriver() == X11Driver;

    /// <summary>Each start that succeeds needs one <see cref="Stop"/>.</summary>
    public static bool TryStart(bool offScreen)
    {
        // Signals end the program in order, whereas SDL would turn them into a request that a menu may refuse.
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
        SDL_SetHint(SDL_HINT_MOUSE_EMULATE_WARP_WITH_RELATIVE, "0");
        SDL_SetHint(SDL_HINT_VIDEO_ALLOW_SCREENSAVER, "1");
        SDL_SetHint(SDL_HINT_VIDEO_X11_NET_WM_BYPASS_COMPOSITOR, "0");

        SDL_ResetHint(SDL_HINT_VIDEO_DRIVER);
        if (offScreen)
            SDL_SetHintWithPriority(SDL_HINT_VIDEO_DRIVER, OffScreenDriver, SDL_HintPriority.SDL_HINT_OVERRIDE);
        else if (HasX11Display && !CanReachWayland)
        {
            // SDL tries Wayland first, whose library complains on the console when it has nowhere to look. A driver
            // that the user names still wins, since the variable outranks a hint of normal priority.
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, X11Driver);
        }

        return SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
    }

    private static bool HasX11Display => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Whether a Wayland compositor could be found at all: through a socket handed over, a full path, or the runtime folder.</summary>
    private static bool CanReachWayland =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_SOCKET"))
        || Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is ['/', ..]
        || Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") is ['/', ..];

    public static void Stop() => SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
}

using static SDL.SDL3;

namespace Ostrevin.Engine.Platform.Windowing;

/// <summary>Whether the keyboard is typing into a text field. While it is, keys make text and trigger no actions.</summary>
public static unsafe class TextEntry
{
    public static bool IsActive { get; private set; }

    public static void Begin()
    {
        IsActive = true;
        if (Window.Current is { } window)
            SDL_StartTextInput(window.Handle);
    }

    [OnLoad(LoadPhase.SubsystemRegistration)]
    public static void End()
    {
        IsActive = false;
        if (Window.Current is { } window)
            SDL_StopTextInput(window.Handle);
    }
}

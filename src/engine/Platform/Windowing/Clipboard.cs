using static SDL.SDL3;

namespace Ostrevin.Engine.Platform.Windowing;

/// <summary>The system's clipboard, or one of the program's own when there is no window.</summary>
public static class Clipboard
{
    public static string Text
    {
        get => Window.Current is null ? field : SDL_GetClipboardText() ?? "";
        set
        {
            field = value;
            if (Window.Current is not null)
                SDL_SetClipboardText(value);
        }
    } = "";
}

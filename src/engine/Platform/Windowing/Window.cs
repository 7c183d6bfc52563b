using Ostrevin.Engine.Platform.Devices;
using SDL;
using static SDL.SDL3;

namespace Ostrevin.Engine.Platform.Windowing;

/// <summary>The program's one native window, with its OpenGL context and its stream of events.</summary>
public sealed unsafe class Window : IDisposable
{
    private const float FallbackRefreshHertz = 60;
    private const int BytesPerPixel = 4;

    private readonly GLContext _context;
    private readonly EventTranslator _translator;
    private readonly AbsolutePointer _absolutePointer;
    private readonly Dictionary<CursorShape, nint> _cursors = [];

    private Window(GLContext context)
    {
        _context = context;
        _translator = new EventTranslator(this);
        _absolutePointer = new AbsolutePointer(this);
    }

    public static Window? Current { get; private set; }

    /// <summary>The rate at which the window's display shows pictures, in hertz.</summary>
    public float RefreshRate { get; private set; } = FallbackRefreshHertz;

    internal bool IsShowing { get; private set; }

    internal SDL_Window* Handle => _context.Surface;

    /// <summary>Pixels for each unit of the window system's coordinates; above 1 where that system scales by itself.</summary>
    internal float PixelDensity { get; private set; } = 1;

    /// <summary>Opens a resizable window of a size in points, as far as the display has room for it.</summary>
    /// <exception cref="PlatformException">There is no display, or no suitable OpenGL.</exception>
    public static Window Open(string title, int width, int height)
    {
        if (GLContext.Current is not null)
            throw new InvalidOperationException("The window must be opened once, before anything is drawn.");

        SDL_SetAppMetadata(title, null, title.ToLowerInvariant());
        ConnectToDisplay();
        (width, height) = FitToDisplay(width, height);

        const SDL_WindowFlags Flags = SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;
        var window = Current = new Window(GLContext.Create(title, width, height, Flags));
        SDL_GL_SetSwapInterval(1);
        SDL_ShowWindow(window.Handle);
        window.Measure();
        return window;
    }

    /// <summary>Sets the icon from a square of RGBA pixels, top row first.</summary>
    public void SetIcon(ReadOnlySpan<byte> pixels, int size)
    {
        ArgumentOutOfRangeException.ThrowIfNotEqual(pixels.Length, size * size * BytesPerPixel);
        fixed (byte* first = pixels)
        {
            var icon = SDL_CreateSurfaceFrom(size, size, SDL_PIXELFORMAT_RGBA32, (nint)first, size * BytesPerPixel);
            SDL_SetWindowIcon(Handle, icon);
            SDL_DestroySurface(icon);
        }
    }

    /// <summary>Sleeps until the window system has something to report, or the time is up.</summary>
    public void WaitForEvents(TimeSpan longest)
    {
        if (longest > TimeSpan.Zero)
            SDL_WaitEventTimeout(null, (int)Math.Ceiling(longest.TotalMilliseconds));
    }

    /// <summary>Shows what the frame drew.</summary>
    public void Present()
    {
        if (IsShowing)
            SDL_GL_SwapWindow(Handle);
    }

    public void Dispose()
    {
        if (Current != this)
            return;

        Current = null;
        foreach (var cursor in _cursors.Values)
            SDL_DestroyCursor((SDL_Cursor*)cursor);

        _context.Dispose();
    }

    /// <summary>Takes what the window system has reported since the last call.</summary>
    internal void PollEvents()
    {
        _absolutePointer.Measure();
        SDL_Event next;
        while (SDL_PollEvent(&next))
        {
            _absolutePointer.Notice(next.Type);
            if (next.Type == SDL_EventType.SDL_EVENT_QUIT)
                Runtime.RequestQuit();
            else if (next.Type is >= SDL_EventType.SDL_EVENT_WINDOW_FIRST and <= SDL_EventType.SDL_EVENT_WINDOW_LAST)
                Measure();

            if (next.Type is SDL_EventType.SDL_EVENT_WINDOW_EXPOSED or SDL_EventType.SDL_EVENT_WINDOW_SHOWN
                or SDL_EventType.SDL_EVENT_WINDOW_RESTORED or SDL_EventType.SDL_EVENT_WINDOW_DISPLAY_CHANGED)
                Screen.Damage();

            _translator.Translate(next);
        }
    }

    /// <summary>Measures the pointer's movement from where it is now, as a lock begins or after a warp.</summary>
    internal void RestartPointer() => _absolutePointer.Restart();

    internal void ShowCursorShape(CursorShape shape)
    {
        if (!_cursors.TryGetValue(shape, out var cursor))
        {
            _cursors[shape] = cursor = (nint)SDL_CreateSystemCursor(shape switch
            {
                CursorShape.Text => SDL_SystemCursor.SDL_SYSTEM_CURSOR_TEXT,
                CursorShape.Hand => SDL_SystemCursor.SDL_SYSTEM_CURSOR_POINTER,
                _ => SDL_SystemCursor.SDL_SYSTEM_CURSOR_DEFAULT,
            });
        }

        SDL_SetCursor((SDL_Cursor*)cursor);
    }

    private static void ConnectToDisplay()
    {
        var started = VideoSystem.TryStart(offScreen: false);
        if (started && VideoSystem.HasDisplay)
            return;

        if (started)
            VideoSystem.Stop();

        throw new PlatformException("There is no display to open a window on.");
    }

    private static (int Width, int Height) FitToDisplay(int width, int height)
    {
        var display = SDL_GetPrimaryDisplay();
        var scale = Math.Max(SDL_GetDisplayContentScale(display), 1);
        (width, height) = ((int)(width * scale), (int)(height * scale));

        SDL_Rect room;
        return SDL_GetDisplayUsableBounds(display, &room) ? (Math.Min(width, room.w), Math.Min(height, room.h)) : (width, height);
    }

    private void Measure()
    {
        int width, height;
        SDL_GetWindowSizeInPixels(Handle, &width, &height);
        Screen.Resize(width, height, SDL_GetWindowDisplayScale(Handle));
        PixelDensity = SDL_GetWindowPixelDensity(Handle) is > 0 and var density ? density : 1;

        const SDL_WindowFlags OutOfSight = SDL_WindowFlags.SDL_WINDOW_MINIMIZED | SDL_WindowFlags.SDL_WINDOW_HIDDEN;
        IsShowing = width > 0 && height > 0 && (SDL_GetWindowFlags(Handle) & OutOfSight) == 0;

        var mode = SDL_GetCurrentDisplayMode(SDL_GetDisplayForWindow(Handle));
        RefreshRate = mode is not null && mode->refresh_rate > 0 ? mode->refresh_rate : FallbackRefreshHertz;
    }
}

using SDL;
using static SDL.SDL3;

namespace Ostrevin.Engine.Platform.Windowing;

/// <summary>The program's one OpenGL context: the window's, or an off-screen one that needs no display.</summary>
public sealed unsafe class GLContext : IDisposable
{
    private const int MajorVersion = 4;
    private const int MinorVersion = 3;
    private const string CreationMutexName = "Ostrevin.OffScreenContext";

    private readonly SDL_GLContextState* _handle;

    private GLContext(SDL_Window* surface, SDL_GLContextState* handle)
    {
        Surface = surface;
        _handle = handle;
    }

    public static GLContext? Current { get; private set; }

    /// <summary>The native window that the context draws into; an off-screen context has one that is never shown.</summary>
    internal SDL_Window* Surface { get; }

    /// <summary>
    /// The context, made current on this thread. Without a window, an off-screen one is created, which lasts until the
    /// runtime stops.
    /// </summary>
    /// <exception cref="PlatformException">The machine has no suitable OpenGL.</exception>
    public static GLContext Require()
    {
        var context = Current ?? CreateOffScreen();
        if (SDL_GL_GetCurrentContext() != context._handle)
            SDL_GL_MakeCurrent(context.Surface, context._handle);

        return context;
    }

    public nint GetProcAddress(string name) => SDL_GL_GetProcAddress(name);

    public void Dispose()
    {
        if (Current != this)
            return;

        Current = null;
        SDL_GL_DestroyContext(_handle);
        SDL_DestroyWindow(Surface);
        VideoSystem.Stop();
    }

    /// <summary>Creates a hidden surface with its context, which takes over the caller's start of the video system.</summary>
    internal static GLContext Create(string title, int width, int height, SDL_WindowFlags flags)
    {
        RequestFormat();
        flags |= SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_HIDDEN;
        var surface = SDL_CreateWindow(title, width, height, flags);
        var handle = surface is null ? null : SDL_GL_CreateContext(surface);
        if (handle is not null)
            return Current = new GLContext(surface, handle);

        var failure = Unavailable();
        SDL_DestroyWindow(surface);
        VideoSystem.Stop();
        throw failure;
    }

    private static GLContext CreateOffScreen()
    {
        // The native library's attributes and display are shared by every copy of the engine in the process, such as
        // the peers of a test room, so one creates its context at a time.
        using var creating = new Mutex(initiallyOwned: false, CreationMutexName);
        creating.WaitOne();
        try
        {
            if (!VideoSystem.TryStart(offScreen: true))
                throw Unavailable();

            var context = Create(title: "", width: 1, height: 1, flags: 0);
            Runtime.Stopped += context.Dispose;
            return context;
        }
        finally
        {
            creating.ReleaseMutex();
        }
    }

    private static void RequestFormat()
    {
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, MajorVersion);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, MinorVersion);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);

        // The surface only receives the finished picture; depth and samples belong to the renderer's own targets.
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 0);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_ALPHA_SIZE, 0);
    }

    private static PlatformException Unavailable() =>
        new($"OpenGL {MajorVersion}.{MinorVersion} is not available ({SDL_GetError()?.ReplaceLineEndings(" ")}).");
}

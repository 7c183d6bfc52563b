namespace Ostrevin.Engine.Platform.Windowing;

/// <summary>The size of the picture: the window's, or a nominal one when there is no window.</summary>
public static class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>In pixels, and at least 1.</summary>
    public static int Width { get; private set; } = DefaultWidth;

    /// <summary>In pixels, and at least 1.</summary>
    public static int Height { get; private set; } = DefaultHeight;

    public static Vector2 Size => new(Width, Height);

    /// <summary>Pixels for each point of the user interface.</summary>
    public static float Scale { get; private set; } = 1;

    /// <summary>Whether there is anything to draw into: a window that is neither minimised nor shrunk to nothing.</summary>
    public static bool IsVisible => Window.Current is { IsShowing: true };

    /// <summary>Changes whenever the window's pixels must all be drawn again: when it has been resized, shown or uncovered.</summary>
    public static uint Version { get; private set; }

    /// <summary>Takes a new size. An empty one is passed over, so that no layout or projection ever divides by zero.</summary>
    public static void Resize(int width, int height, float scale = 1)
    {
        if (width <= 0 || height <= 0 || scale <= 0 || (width, height, scale) == (Width, Height, Scale))
            return;

        (Width, Height, Scale) = (width, height, scale);
        Version++;
    }

    /// <summary>Tells that the window system has lost what the window showed.</summary>
    internal static void Damage() => Version++;

    [OnLoad(LoadPhase.SubsystemRegistration)]
    internal static void Reset()
    {
        if (Window.Current is null)
            Resize(DefaultWidth, DefaultHeight);
    }
}

using System.Globalization;
using Ostrevin.Engine.Platform.Devices;
using Ostrevin.Engine.Platform.Windowing;

namespace Ostrevin.EndToEnd.Tests.Harness;

/// <summary>A person at the application's window. Each act returns once the application has had the frames to see it.</summary>
/// <remarks>Positions are the engine's: screen pixels from the bottom left corner. Keys have xdotool's names.</remarks>
public sealed class AppWindow(RunningApp app, VirtualDisplay display)
{
    /// <summary>A press and its release take a frame each, and a third shows the result.</summary>
    private const int SettleFrames = 3;

    private const int DragSteps = 4;
    private const int WheelUp = 4;
    private const int WheelDown = 5;

    private readonly string _id = display.Xdotool("search", "--onlyvisible", "--name", "^Ostrevin$").Single();

    /// <summary>Where the display has the cursor, whatever the application believes.</summary>
    public Vector2 CursorPosition
    {
        get
        {
            var (cursor, window) = (Numbers("getmouselocation", "--shell"), Geometry());
            return new Vector2(cursor["X"] - window["X"], window["Y"] + window["HEIGHT"] - cursor["Y"]);
        }
    }

    public void MoveTo(Vector2 position) =>
        Act("mousemove", "--window", _id, (int)position.X, Geometry()["HEIGHT"] - (int)position.Y);

    /// <summary>Moves the mouse itself, which also works while the cursor is locked.</summary>
    public void MoveBy(Vector2 delta) => Act("mousemove_relative", "--", (int)delta.X, -(int)delta.Y);

    public void Press(MouseButton button) => Act("mousedown", NumberOf(button));

    public void Release(MouseButton button) => Act("mouseup", NumberOf(button));

    public void Click(Vector2 position, MouseButton button = MouseButton.Left, int times = 1)
    {
        MoveTo(position);
        Act("click", "--repeat", times, "--delay", 1, NumberOf(button));
    }

    /// <summary>Clicks at one position after another as a quick hand does: there, a short pause, a click, and on at once.</summary>
    /// <remarks>One run of xdotool does it all, so that the clicks wait for no frame of the application.</remarks>
    public void ClickQuickly(IEnumerable<Vector2> positions, TimeSpan pause)
    {
        var height = Geometry()["HEIGHT"];
        Act([
            .. positions.SelectMany(position => new object[]
            {
                "mousemove", "--window", _id, (int)position.X, height - (int)position.Y,
                "sleep", pause.TotalSeconds, "click", NumberOf(MouseButton.Left),
            }),
        ]);
    }

    /// <summary>Clicks once, and waits for nothing: for a click that ends the application.</summary>
    public void ClickLast(Vector2 position)
    {
        MoveTo(position);
        display.Xdotool("click", NumberOf(MouseButton.Left));
    }

    /// <summary>
    /// Drags in a few steps: by moving the mouse itself or, if <paramref name="absolute"/>, by putting the pointer at each
    /// place, as a drawing tablet, a touch screen, a virtual machine or a remote desktop does.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, MouseButton button = MouseButton.Left, bool absolute = false)
    {
        MoveTo(from);
        Press(button);
        var (step, previous) = (Vector2.Truncate((to - from) / DragSteps), from);
        for (var i = 1; i <= DragSteps; i++)
        {
            var next = i == DragSteps ? to : from + step * i;
            if (absolute)
                MoveTo(next);
            else
                MoveBy(next - previous);

            previous = next;
        }

        Release(button);
    }

    /// <summary>Turns the wheel; positive is away from the user.</summary>
    public void Scroll(int notches) =>
        Act("click", "--repeat", Math.Abs(notches), "--delay", 1, notches > 0 ? WheelUp : WheelDown);

    /// <summary>Presses and releases a key or a chord, such as "Return" or "ctrl+z".</summary>
    public void Tap(string keys) => Act("key", keys);

    public void Press(string key) => Act("keydown", key);

    public void Release(string key) => Act("keyup", key);

    /// <summary>Presses one key as another one goes up, as a quick hand ends a chord by letting go of its modifier.</summary>
    public void PressReleasing(string pressed, string released) => Act("keydown", pressed, "keyup", released);

    /// <summary>Types a text; only the characters of the keyboard's layout arrive reliably.</summary>
    public void Type(string text)
    {
        if (text.EnumerateRunes().Where(character => !character.IsAscii).Distinct().ToArray() is [_, ..] foreign)
        {
            Xlib.AddToKeyboard(display.Name, foreign);
            app.WaitFrames(SettleFrames);
        }

        Act("type", "--", text);
    }

    /// <summary>Changes the keyboard's layout from the American one, to "de" for example.</summary>
    public void UseKeyboardLayout(string layout)
    {
        // The server's virtual keyboard takes over with its first key, and would bring its own layout along.
        Tap("shift");
        display.Run("setxkbmap", layout);
        app.WaitFrames(SettleFrames);
    }

    public void Resize(int width, int height)
    {
        display.Xdotool("windowmove", _id, 0, 0, "windowsize", _id, width, height);
        app.WaitUntil(() => Screen.Width == width && Screen.Height == height);
    }

    /// <summary>Takes the window off the display, as minimising it does.</summary>
    public void Minimise() => Act("windowunmap", _id);

    public void Restore() => Act("windowmap", "--sync", _id, "windowfocus", _id);

    public void PressCloseButton() => Xlib.AskToClose(display.Name, long.Parse(_id, CultureInfo.InvariantCulture));

    /// <summary>The window's picture, once it has caught up with what was done before.</summary>
    public Screenshot Screenshot()
    {
        app.WaitFrames(SettleFrames);
        return Capture();
    }

    internal Screenshot Capture()
    {
        var window = Geometry();
        return display.Capture(window["X"], window["Y"], window["WIDTH"], window["HEIGHT"]);
    }

    private static int NumberOf(MouseButton button) => button switch
    {
        MouseButton.Left => 1,
        MouseButton.Middle => 2,
        _ => 3,
    };

    private void Act(params object[] command)
    {
        display.Xdotool(command);
        app.WaitFrames(SettleFrames);
    }

    private Dictionary<string, int> Geometry() => Numbers("getwindowgeometry", "--shell", _id);

    private Dictionary<string, int> Numbers(params object[] command) => display.Xdotool(command)
        .Select(line => line.Split('='))
        .ToDictionary(pair => pair[0], pair => int.Parse(pair[1], CultureInfo.InvariantCulture));
}

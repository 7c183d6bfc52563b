/*
 * Gives a running copy real window input and checks what the engine makes of it, from keys and
 * cursor modes to sizes, scaling, closing and a server without a display. Calls on app.Window act
 * from outside, while the lambdas given to Do, Ask and WaitUntil run inside the application.
 * RecordEvents links the two by gathering device events in that process, so it has to be installed
 * before the input that a test wants to find.
 */
using Ostrevin.Engine.Platform.Devices;
using Ostrevin.Engine.Platform.Windowing;

namespace Ostrevin.EndToEnd.Tests;

public sealed class WindowTests
{
    /// <summary>Filled inside the application's process, by <see cref="RecordEvents"/>.</summary>
    private static readonly List<DeviceEvent> _recorded = [];

    [Fact]
    public void Real_keys_and_buttons_arrive_in_the_engines_terms()
    {
        using var app = RunningApp.Start();
        var spot = new Vector2(1100, 600);
        app.Do(RecordEvents);

        app.Window.Click(spot, MouseButton.Middle, times: 2);
        app.Window.Scroll(-1);
        app.Window.Tap("ctrl+shift+F9");
        app.Do(() => TextEntry.Begin());
        app.Window.Type("Wäß Ж€7");

        // Text may arrive in several events, so the pieces are joined before comparing. Typing
        // comes last, so once the text is complete the earlier clicks and keys have been recorded
        // too.
        app.WaitUntil(() => string.Concat(_recorded.OfType<TextTyped>().Select(typed => typed.Text)) == "Wäß Ж€7");
        // The assertions run inside the application, because the list is filled there and not in
        // the test's own process.
        app.Do(() =>
        {
            Assert.Contains(new ButtonChanged(MouseButton.Middle, IsDown: true, spot, ClickCount: 2), _recorded);
            Assert.Contains(new WheelTurned(new Vector2(0, -1)), _recorded);
            Assert.Contains(new KeyChanged(Key.F9, IsDown: true, KeyModifiers.Control | KeyModifiers.Shift), _recorded);
        });
    }

    [Fact]
    public void The_cursor_can_be_locked_warped_and_confined()
    {
        using var app = RunningApp.Start();
        var (start, target) = (new Vector2(900, 300), new Vector2(700, 500));
        app.Window.MoveTo(start);

        app.Do(() => Cursor.LockMode = CursorLockMode.Locked);
        app.Do(RecordEvents);
        app.Window.MoveBy(new Vector2(600, 25));
        // While locked, the movement is reported in full although the position stays at the
        // starting point, as the next check shows.
        app.WaitUntil(() => _recorded.OfType<PointerMoved>().Any(moved => moved.Delta == new Vector2(600, 25)));
        Assert.Equal(start, app.Ask(() => Mouse.Position));

        app.Do(() =>
        {
            Cursor.LockMode = CursorLockMode.Confined;
            Cursor.Warp(target);
        });
        // Lets the warp take effect, so that the engine's position and the window's real cursor
        // can be compared with the same target.
        app.WaitFrames(2);
        Assert.Equal((target, target), (app.Ask(() => Mouse.Position), app.Window.CursorPosition));

        // From x = 700 this leads far past the right edge. Confinement has to stop the cursor in
        // the last column, which is the width less 1 because columns count from 0.
        app.Window.MoveBy(new Vector2(2000, 0));
        app.WaitUntil(() => Mouse.Position.X == Screen.Width - 1);
        // Compares with the default width, since this line runs in the test's process, where
        // Screen.Width does not describe the application's window.
        Assert.Equal(Screen.DefaultWidth - 1, app.Window.CursorPosition.X);
    }

    [Fact]
    public void Shrinking_and_minimising_are_harmless_and_release_what_was_held()
    {
        using var app = RunningApp.Start();
        app.Window.Resize(1, 1);
        // Has frames drawn at the tiny size, so that a failure there would reach the log that is
        // checked at the end.
        app.WaitFrames(2);
        app.Window.Resize(800, 600);

        app.Do(RecordEvents);
        app.Window.MoveTo(new Vector2(700, 500));
        // The test never lets go of this key or the button below; the engine itself must report
        // both as released when the window is minimised.
        app.Window.Press("F9");
        app.Window.Press(MouseButton.Middle);
        app.Window.Minimise();
        // Last throws on an empty sequence, so its place at the end matters: once the release of
        // F9 is recorded, the button press that came before it is in the list as well.
        app.WaitUntil(() => !Screen.IsVisible
            && _recorded.Contains(new KeyChanged(Key.F9, IsDown: false))
            && _recorded.OfType<ButtonChanged>().Last() is { IsDown: false });

        app.Window.Restore();
        app.WaitUntil(() => Screen.IsVisible);
        Assert.DoesNotMatch(@"\[(Error|Exception)\]", app.LogText);
    }

    [Fact]
    public void A_scaled_display_gets_a_larger_window_with_all_its_pixels()
    {
        using var app = RunningApp.Start(new AppLaunch { Environment = { ["SDL_VIDEO_X11_SCALING_FACTOR"] = "1.5" } });
        // Width and height count real pixels: 1920 by 1080 at a scale of 1.5 is 1280 by 720
        // unscaled.
        Assert.Equal((1920, 1080, 1.5f), app.Ask(() => (Screen.Width, Screen.Height, Screen.Scale)));
        Assert.Equal(1920, app.Window.Screenshot().Width);
    }

    [Fact]
    public void The_close_button_asks_before_it_quits()
    {
        using var app = RunningApp.Start();
        // Returning false refuses to quit, and the log line proves that the handler was asked.
        app.Do(() => Runtime.WantsToQuit += () =>
        {
            Log.Info("Asked to quit.");
            return false;
        });

        app.Window.PressCloseButton();
        Patience.Until(() => app.LogText.Contains("Asked to quit."), () => app.LogText);
        // A quit that went ahead despite the refusal gets a few frames to end the process before
        // the check.
        app.WaitFrames(3);
        Assert.False(app.Process.HasExited);
    }

    [Fact]
    public void Two_copies_run_side_by_side_each_with_its_own_mouse()
    {
        using RunningApp first = RunningApp.Start(), second = RunningApp.Start();
        first.Window.MoveTo(new Vector2(900, 200));
        second.Window.MoveTo(new Vector2(700, 600));

        // Both moves are over before either check, so a mouse shared by the copies would show the
        // second position here.
        first.WaitUntil(() => Mouse.Position == new Vector2(900, 200));
        second.WaitUntil(() => Mouse.Position == new Vector2(700, 600));
    }

    [Fact]
    public void A_server_gets_OpenGL_without_a_display()
    {
        using var app = RunningApp.Start(new AppLaunch("server", "--port", "0") { HasDisplay = false });
        // A nonzero address for a compute function shows that a usable OpenGL context exists
        // although there is no window system.
        Assert.True(app.Ask(() => GLContext.Require().GetProcAddress("glDispatchCompute") != 0));
        Assert.Equal(0, app.Stop());
    }

    /// <summary>
    /// Copies the events of each frame at the input stage, because DeviceEvents offers only those
    /// of the current one. Nothing clears the list, so it holds all events since the call.
    /// </summary>
    private static void RecordEvents() => FrameLoop.Add(FrameStage.Input, () => _recorded.AddRange(DeviceEvents.ThisFrame));
}

using Ostrevin.Core.Phases;
using Ostrevin.Spatial.Following;
using Ostrevin.Spatial.Keyboard;
using static Ostrevin.EndToEnd.Tests.Harness.RoomPanels;

namespace Ostrevin.EndToEnd.Tests;

/// <summary>A person with the simulated headset who types on the keyboard in the room with quick clicks, on a busy machine.</summary>
public sealed class HeadsetTypingTests
{
    /// <summary>As long as a frame takes on a machine that is busy with much else.</summary>
    private const int SlowFrameMilliseconds = 250;

    /// <summary>Each click is a press and a release, of a frame each; then the field shows the text.</summary>
    private const int FramesPerClick = 2;

    private const int SettlingFrames = 4;

    /// <summary>⇧ is Shift, which stays in until it is pressed again; the key of the other set lies where the one named does.</summary>
    private const string Keys = "1 2 7 . 0 . 0 . 1 ⇧ . ⇧ 7 7 9 0";

    /// <summary>From reaching a key to clicking it.</summary>
    private static readonly TimeSpan _aimPause = TimeSpan.FromSeconds(0.15);

    [Fact]
    public void Quick_clicks_on_the_keyboard_in_the_room_type_every_key_under_the_pointer_while_frames_are_slow()
    {
        using var app = RunningApp.Start(new AppLaunch("--headset") { MenuStart = MenuStart.SignedIn });
        app.Do(() => Menus.Element<TextField>("ConnectUri").Value = "");
        Point(app, "ConnectUri");
        app.WaitUntil(() => KeyboardDocument.Instance!.DocumentInteractable.Visible && HasArrived(KeyboardDocument.Instance));

        var points = app.Ask(() => Keys.Split(' ').Select(key => ScreenPointOf(key == "⇧" ? Find("Keyboard/Shift", null)! : Find("Keyboard/LowerKeys", key)!)).ToArray());
        app.Do(() => App.Update += SlowFrame);
        app.Window.ClickQuickly(points, _aimPause);
        app.WaitFrames(FramesPerClick * points.Length + SettlingFrames);
        app.Do(() => App.Update -= SlowFrame);

        app.Window.Screenshot().Save("headset-typing");
        Assert.Equal("127.0.0.1:7790", app.Ask(() => Menus.Element<TextField>("ConnectUri").Value));
        Assert.DoesNotMatch(@"\[(Error|Exception)\]", app.LogText);
    }

    private static bool HasArrived(KeyboardDocument keyboard) =>
        Vector3.Distance(keyboard.Transform.Position, keyboard.RequireComponent<HeadFinder>().Target) < 1e-4f;

    private static void SlowFrame() => Thread.Sleep(SlowFrameMilliseconds);
}

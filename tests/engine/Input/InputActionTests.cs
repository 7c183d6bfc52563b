using Ostrevin.Engine.Platform.Devices;
using Ostrevin.Engine.Platform.Windowing;
using Ostrevin.Testing;

namespace Ostrevin.Engine.Input.Tests;

public sealed class InputActionTests : EngineTest
{
    [Fact]
    public void A_click_or_a_tap_between_two_frames_is_held_for_one_of_them()
    {
        var select = Enabled(MouseButton.Left, Key.Space);
        List<string> heard = [];
        select.Performed += _ => heard.Add($"down at {Mouse.Position.X:0}");
        select.Canceled += _ => heard.Add("up");

        SimulatedUser.Click(new Vector2(30, 40));
        SimulatedUser.MoveTo(new Vector2(500, 40));
        Step();
        Assert.True(select is { IsPressed: true, WasPressedThisFrame: true });
        Step();
        Assert.True(select is { IsPressed: false, WasPressedThisFrame: false, WasReleasedThisFrame: true });

        SimulatedUser.Tap(Key.Space);
        Step(3);
        Assert.Equal(["down at 30", "up", "down at 500", "up"], heard);
        Assert.False(select.WasReleasedThisFrame);
    }

    [Theory]
    [InlineData(0, 1, Key.W)]
    [InlineData(-1, 0, Key.A)]
    [InlineData(0, 0, Key.W, Key.S)]
    [InlineData(0.7071f, -0.7071f, Key.S, Key.D, Key.Shift)]
    public void Four_keys_make_a_stick(float x, float y, params Key[] held)
    {
        var move = Enabled(InputBinding.Directions(Key.W, Key.S, Key.A, Key.D));
        Array.ForEach(held, SimulatedUser.Press);
        Step();
        Assert.InRange(Vector2.Distance(new Vector2(x, y), move.Vector), 0, 1e-3f);
    }

    [Fact]
    public void A_chord_hides_the_plain_key_until_that_key_comes_up()
    {
        var turn = Enabled(InputBinding.Axis(Key.Z, Key.C));
        var undo = Enabled(InputBinding.Chord(Key.Control, Key.Z));
        (float, bool) After(Action<Key> change, Key key)
        {
            change(key);
            Step();
            return (turn.Value, undo.IsPressed);
        }

        Assert.Equal((0, false), After(SimulatedUser.Press, Key.Control));
        Assert.Equal((0, true), After(SimulatedUser.Press, Key.Z));
        Assert.Equal((0, true), After(SimulatedUser.Release, Key.Control));
        Assert.Equal((0, false), After(SimulatedUser.Release, Key.Z));
        Assert.Equal((-1, false), After(SimulatedUser.Press, Key.Z));
        Assert.Equal((-1, false), After(SimulatedUser.Press, Key.Control));
    }

    /// <summary>Keys as hands and xdotool press them: "+" down, "-" up, "*" the system's repeat, "|" a frame's end.</summary>
    [Theory]
    [InlineData("+Control | +Z -Control | -Z", 1, 0, false)]
    [InlineData("+Control +Z -Z -Control", 1, 0, false)]
    [InlineData("+Control +Z -Control -Z", 1, 0, false)]
    [InlineData("+Control | +Z | *Z *Z | *Z | -Control | *Z | -Z", 1, 0, false)]
    [InlineData("+Control | +Y -Control | -Y | +Control +Y -Y -Control", 0, 2, false)]
    [InlineData("+Z +Control | -Control -Z", 0, 0, true)]
    [InlineData("+Shift | +Z -Shift | -Z", 0, 0, true)]
    public void A_chord_works_its_own_action_alone_however_its_keys_fall_into_frames(
        string keys, int undos, int redos, bool turned)
    {
        var turn = Enabled(InputBinding.Axis(Key.Z, Key.C));
        var (undo, redo) = (Enabled(InputBinding.Chord(Key.Control, Key.Z)), Enabled(InputBinding.Chord(Key.Control, Key.Y)));
        var heard = (Undos: 0, Redos: 0, Turned: false);
        undo.Performed += _ => heard.Undos++;
        redo.Performed += _ => heard.Redos++;
        void StepAndWatch()
        {
            Step();
            heard.Turned |= turn.Value != 0;
        }

        foreach (var change in keys.Split(' '))
        {
            if (change == "|")
                StepAndWatch();
            else
                Post(change[0], Enum.Parse<Key>(change[1..]));
        }

        for (var frame = 0; frame < 4; frame++)
            StepAndWatch();
        Assert.Equal((undos, redos, turned), heard);

        static void Post(char change, Key key)
        {
            if (change == '*')
                DeviceEvents.Post(new KeyChanged(key, IsDown: true, IsRepeat: true));
            else if (change == '+')
                SimulatedUser.Press(key);
            else
                SimulatedUser.Release(key);
        }
    }

    [Fact]
    public void While_a_text_field_has_the_focus_keys_only_type()
    {
        var (fly, undo, select) = (Enabled(Key.W), Enabled(InputBinding.Chord(Key.Control, Key.Z)), Enabled(MouseButton.Left));
        SimulatedUser.Press(Key.W);
        Step();
        Assert.True(fly.IsPressed);

        TextEntry.Begin();
        Array.ForEach([Key.Control, Key.Z], SimulatedUser.Press);
        SimulatedUser.Press(MouseButton.Left);
        Step();
        Assert.Equal((false, false, true), (fly.IsPressed, undo.IsPressed, select.IsPressed));

        TextEntry.End();
        DeviceEvents.Post(new KeyChanged(Key.W, IsDown: true, IsRepeat: true));
        Step();
        Assert.Equal((false, false), (fly.IsPressed, undo.IsPressed));
    }

    [Fact]
    public void Mouse_movement_lasts_one_frame_and_obeys_the_cursor()
    {
        var look = Enabled(InputControl.MouseDelta);
        Cursor.Warp(new Vector2(100, 100));
        Cursor.LockMode = CursorLockMode.Locked;
        SimulatedUser.MoveBy(new Vector2(3, 1));
        SimulatedUser.MoveBy(new Vector2(4, -3));
        Step();
        Assert.Equal((new Vector2(7, -2), new Vector2(100, 100)), (look.Vector, Mouse.Position));
        Step();
        Assert.Equal(Vector2.Zero, look.Vector);

        Cursor.LockMode = CursorLockMode.Confined;
        SimulatedUser.MoveBy(new Vector2(-500, 20));
        Step();
        Assert.Equal(new Vector2(0, 120), Mouse.Position);
    }

    [Fact]
    public void Another_device_works_an_action_by_path_while_it_is_enabled()
    {
        var grab = Enabled("leftHand/grip", "rightHand/grip");
        InputControl.Named("leftHand/grip").Set(0.3f);
        Step();
        Assert.Equal((0.3f, false), (grab.Value, grab.IsPressed));

        InputControl.Named("rightHand/grip").Set(0.8f);
        Step();
        Assert.Equal((0.8f, true), (grab.Value, grab.IsPressed));

        grab.Disable();
        Step();
        Assert.Equal((0, false), (grab.Value, grab.IsPressed));
    }

    [Fact]
    public void Overrides_survive_as_text_and_replace_the_defaults()
    {
        InputBinding[] custom = [.. InputBinding.Axis(Key.J, InputBinding.Chord(Key.Alt, MouseButton.Middle))];
        var text = new ActionSet(new InputAction("Turn") { Overrides = custom }, new InputAction("Fly", Key.W)).SaveOverrides();

        var (turn, fly) = (new InputAction("Turn", Key.Z), new InputAction("Fly", Key.W) { Overrides = [] });
        var actions = new ActionSet(turn, fly);
        actions.LoadOverrides(text);
        new SceneObject("Player").AddComponent<PlayerControls>(player => player.Actions = actions);
        Array.ForEach([Key.Z, Key.J, Key.W], SimulatedUser.Press);
        Step();

        Assert.Equal(custom, turn.Bindings);
        Assert.Equal(["J", "Alt+Middle mouse"], turn.Bindings.Select(binding => binding.DisplayName));
        Assert.Equal((-1, 1), (turn.Value, fly.Value));
    }

    [Theory]
    [InlineData("{")]
    [InlineData("[1]")]
    [InlineData("""{"Fly":[null]}""")]
    [InlineData("""{"Fly":[{"control":"keyboard/J","direction":[1]}]}""")]
    public void Unreadable_overrides_leave_the_defaults(string text)
    {
        var fly = new InputAction("Fly", Key.W) { Overrides = [Key.K] };
        new ActionSet(fly).LoadOverrides(text);
        Assert.Equal([Key.W], fly.Bindings);
    }

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        Enabled([.. InputBinding.Directions(Key.W, Key.S, Key.A, Key.D), InputBinding.Chord(Key.Control, Key.W)]);
        SimulatedUser.Press(Key.W);
        Step(3);

        var before = GC.GetAllocatedBytesForCurrentThread();
        FrameLoop.Step(0.01);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    private static InputAction Enabled(params InputBinding[] bindings)
    {
        var action = new InputAction("Test", bindings);
        action.Enable();
        return action;
    }
}

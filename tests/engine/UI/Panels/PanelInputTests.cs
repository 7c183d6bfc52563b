/*
 * Drives a panel with simulated pointer and key input and checks which elements hear which events,
 * and in what order. The constructor lays out one list for every test; Listen then subscribes to
 * named elements and writes what they hear to a shared log, which the tests compare as a whole.
 * Other tests read states, the focused element or the result of a pick. Changes to style or
 * hierarchy need a Step before layout and focus reflect them.
 */
using Ostrevin.Engine.Platform.Devices;

namespace Ostrevin.Engine.UI.Tests.Panels;

public sealed class PanelInputTests : PanelTest
{
    private static readonly Vector2 OnA = new(10, 10);
    private static readonly Vector2 OnB = new(10, 30);
    private static readonly Vector2 Outside = new(150, 90);

    /// <summary>
    /// Holds entries such as "Click a" in order of delivery. xUnit builds a new instance for each
    /// test, so the log starts empty.
    /// </summary>
    private readonly List<string> _heard = [];

    /// <summary>
    /// The hidden row takes no space, so a lies at y 0 to 20, b at 20 to 40, off at 40 to 60 and c
    /// at 60 to 80. The points used by the tests depend on these rows.
    /// </summary>
    public PanelInputTests() => Show("""
        <Box name='list' style='width: 100px'>
          <Box name='a' focusable='true'/>
          <Box name='b' focusable='true'/>
          <Box name='hidden' focusable='true' displayed='false'/>
          <Box name='off' focusable='true' enabled='false'/>
          <Box name='c' focusable='true'/>
        </Box>
        """, "#list > * { height: 20px }");

    [Fact]
    public void A_click_needs_press_and_release_on_the_same_enabled_element()
    {
        Listen<ClickEvent>("a", "b", "off");

        Input.Click(OnA, PointerKind.Touch);
        // Pressed on a but released on b, so neither may hear a click. The next click lands on the
        // disabled row at y = 50, and the last press uses the secondary button.
        Input.PressPointer(OnA);
        Assert.True(this["a"].States.HasFlag(PseudoStates.Active | PseudoStates.Hover | PseudoStates.Focus));
        Input.ReleasePointer(OnB);
        Input.Click(new Vector2(10, 50));
        Input.PressPointer(OnB, button: PointerButton.Secondary);
        Input.ReleasePointer(OnB, button: PointerButton.Secondary);

        Assert.Equal(["Click a"], _heard);
        Assert.Equal(PseudoStates.None, this["a"].States);
    }

    [Fact]
    public void Enter_and_leave_follow_the_pointer_and_elements_that_move_under_it()
    {
        Listen<PointerEnterEvent>("list", "a", "b");
        Listen<PointerLeaveEvent>("list", "a", "b");

        Input.MovePointer(OnA);
        // Without a, b moves up to y 0 to 20 and so under the resting pointer. The pointer stays
        // within the list throughout, so the list hears neither a leave nor a second enter here.
        this["a"].Displayed = false;
        Step();
        Input.LeavePointer();

        Assert.Equal(
            ["PointerEnter list", "PointerEnter a", "PointerLeave a", "PointerEnter b", "PointerLeave b", "PointerLeave list"],
            _heard);
    }

    [Fact]
    public void An_ancestor_that_captures_the_pointer_takes_the_press_and_follows_it_outside()
    {
        Listen<ClickEvent>("a");
        Listen<PointerCancelEvent>("a", "list");
        Listen<PointerMoveEvent>("a", "list");
        Listen<PointerUpEvent>("a", "list");
        Listen<PointerCaptureLostEvent>("list");

        Input.PressPointer(OnA);
        // Capturing after the press takes it away from a, which hears a cancel. The list then gets
        // the move at x = 150 although it is only 100 wide, and the release over a makes no click.
        this["list"].CapturePointer();
        Input.MovePointer(Outside);
        Input.ReleasePointer(OnA);

        Assert.Equal(["PointerCancel a", "PointerMove list", "PointerUp list", "PointerCaptureLost list"], _heard);
    }

    [Fact]
    public void Picking_heeds_transforms_clipping_and_pickability()
    {
        this["a"].Style.Translate = new Vector2(80, 0);
        this["b"].Style.Rotate = 90;
        this["c"].Pickable = false;
        Step();
        // Shifted by 80, a covers x 80 to 180. Turned about its centre (50, 30), b covers x 40 to
        // 60 and y -20 to 80. The third point lies on c, which is not pickable, so the list behind
        // it is found.
        Vector2[] points = [new(150, 10), new(50, 5), new(10, 70)];
        Assert.Equal(["a", "b", "list"], points.Select(point => Panel.Pick(point)?.Name));
        Assert.Equal(new Vector2(70, 10), this["a"].WorldToLocal(new Vector2(150, 10)));

        // The list is 100 wide, so clipping hides the part of a at x = 150 from picking.
        this["list"].Style.Overflow = Overflow.Hidden;
        Step();
        Assert.Null(Panel.Pick(new Vector2(150, 10)));
    }

    [Fact]
    public void Tab_goes_round_the_usable_elements_and_shows_the_focus()
    {
        KeyModifiers[] presses = [default, default, default, default, KeyModifiers.Shift];
        // The query is lazy: each key is pressed as the assertion asks for the next name. Hidden
        // and disabled rows are passed over, the fourth Tab wraps to a, and Shift+Tab wraps back
        // to c.
        Assert.Equal(["a", "b", "c", "a", "c"], presses.Select(modifiers =>
        {
            Input.PressKey(Key.Tab, modifiers);
            return Panel.FocusedElement?.Name;
        }));
        Assert.True(this["c"].States.HasFlag(PseudoStates.FocusVisible));
        Assert.True(this["list"].States.HasFlag(PseudoStates.FocusWithin));

        Input.Click(OnA);
        Assert.False(this["a"].States.HasFlag(PseudoStates.FocusVisible));
    }

    [Fact]
    public void Keys_navigate_unless_the_focused_element_takes_them()
    {
        Listen<NavigationSubmitEvent>("a");
        // Stops only keys pressed with Shift, so the first Enter must not become a submit, while
        // the other three keys pass and yield just one.
        this["a"].On<KeyDownEvent>(key =>
        {
            if (key.Modifiers == KeyModifiers.Shift)
                key.StopPropagation();
        });
        this["a"].Focus();

        Input.PressKey(Key.Enter, KeyModifiers.Shift);
        Input.PressKey(Key.Space);
        Input.PressKey(Key.Escape);
        Input.PressKey(Key.Enter);

        Assert.Equal(["NavigationSubmit a"], _heard);
    }

    [Theory]
    [InlineData("removed")]
    [InlineData("hidden")]
    [InlineData("disabled")]
    public void An_element_that_can_no_longer_be_used_loses_the_focus_and_its_ancestors_hear_of_it(string fate)
    {
        Listen<FocusOutEvent>("list");
        var focused = this["a"];
        focused.Focus();

        // Both properties are set in every case, but only the one named by fate becomes false.
        focused.Enabled = fate != "disabled";
        focused.Displayed = fate != "hidden";
        if (fate == "removed")
            focused.RemoveFromHierarchy();
        Step();

        Assert.Equal(["FocusOut list"], _heard);
        Assert.Null(Panel.FocusedElement);
    }

    /// <summary>
    /// Logs the type name without its "Event" ending, then the name of the element that listens,
    /// not of the one the event was aimed at.
    /// </summary>
    private void Listen<TEvent>(params string[] names) where TEvent : UIEvent
    {
        foreach (var name in names)
            this[name].On<TEvent>(_ => _heard.Add($"{typeof(TEvent).Name[..^"Event".Length]} {name}"));
    }
}

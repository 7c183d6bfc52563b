/*
 * Drives buttons, groups, foldouts, sliders and dropdowns through simulated pointer and key input
 * in a themed panel. A test shows a control, records its changes where they matter, plays a series
 * of inputs and compares the outcome once or at several points. The inputs build on each other: a
 * click also moves the focus, which decides where the following keys go, so their order cannot be
 * changed freely.
 */
using Ostrevin.Engine.Platform.Devices;
using Ostrevin.Testing.UI;

namespace Ostrevin.Engine.UI.Tests.Fields;

public sealed class ChoiceTests : ThemedPanelTest
{
    /// <summary>
    /// Looked up on every read, so it is null while no menu is in the panel and does not hold on to
    /// one that has closed.
    /// </summary>
    private VisualElement? Menu => Panel.Root.Find(className: DropdownField.MenuClass);

    [Fact]
    public void A_button_acts_on_click_Enter_and_Space_but_not_when_released_elsewhere_or_disabled()
    {
        var clicks = 0;
        var button = Show(new Button { Text = "Join" });
        button.Click += () => clicks++;

        Click(button);
        Press(Key.Enter);
        Press(Key.Space);
        // The press starts on the button but the release lies outside it, so this does not count;
        // the three clicks are the pointer, Enter and Space.
        Drag(PointOf(button), new Vector2(200, 500));
        button.Enabled = false;
        Click(button);

        Assert.Equal(3, clicks);
    }

    [Fact]
    public void A_group_checks_one_button_and_unchecks_it_only_if_it_may_be_empty()
    {
        // The value is set before there are any buttons, so the group has to keep index 1 until
        // the second one arrives.
        var group = new ToggleButtonGroup { Value = 1 };
        group.Add(new Button { Text = "A" });
        group.Add(new Button { Text = "B" });
        group.Add(new Button { Text = "C", Enabled = false });
        var changes = ChangesOf(Show(group));
        Assert.Equal([false, true, false], group.Buttons.Select(button => button.Checked));

        Click(group.Buttons[0]);
        // The click left the focus on the first button, so Enter unchecks it again and the group
        // becomes empty.
        Press(Key.Enter);
        group.AllowEmptySelection = false;
        Click(group.Buttons[1]);
        // The second click on a checked button does nothing now, and neither does the click on the
        // disabled one, so 1 is the last change.
        Click(group.Buttons[1]);
        Click(group.Buttons[2]);

        Assert.Equal([0, ToggleButtonGroup.NothingChecked, 1], changes);
    }

    [Fact]
    public void A_foldout_opens_and_closes_but_not_through_a_toggle_inside_it()
    {
        var (foldout, inHeader, inContent) = (new Foldout { Text = "Sofa" }, new Toggle(), new Toggle());
        foldout.Header.Hierarchy.Add(inHeader);
        foldout.Add(inContent);
        var changes = ChangesOf(Show(foldout));

        Click(inHeader);
        Click(inContent.Input);
        // Space reaches the toggle that was just clicked and turns it off again, which is why its
        // value ends as false.
        Press(Key.Space);
        Assert.Equal((true, false), (inHeader.Value, inContent.Value));

        Click(foldout.Header);
        Assert.False(inContent.IsShown);
        Press(Key.Enter);
        Assert.True(inContent.IsShown);
        // Only the header click and Enter appear here, not the changes of the two toggles inside.
        Assert.Equal([false, true], changes);
    }

    [Fact]
    public void A_slider_follows_the_pointer_beyond_its_ends_snaps_to_its_step_and_takes_keys()
    {
        var slider = Show(new Slider { LowValue = 10, HighValue = 50, Value = 99 });
        Assert.Equal(50, slider.Value);

        // Pressing the dragger off its centre must not make it jump to the pointer.
        Click(PointOf(slider.Dragger, x: 0.2f));
        Assert.Equal(50, slider.Value);

        // The middle of the track is 10 + 0.5 * 40 = 30.
        Click(slider.DragContainer);
        Assert.Equal(30, slider.Value, 0.01);
        Assert.Equal(PointOf(slider.DragContainer).X, PointOf(slider.Dragger).X, 0.5);

        Drag(PointOf(slider.Dragger), new Vector2(-100, 300));
        Assert.Equal(10, slider.Value);

        slider.Step = 10;
        // This point stands for roughly 10 + 0.3 * 40 = 22, which snaps to 20; the key then adds
        // one step of 10.
        Click(PointOf(slider.DragContainer, x: 0.3f));
        Press(Key.Right);
        Assert.Equal(30, slider.Value);
    }

    [Fact]
    public void A_dropdown_chooses_by_pointer_or_keys_and_closes_without_choosing_on_Escape_or_a_press_beside_it()
    {
        var field = Show(new DropdownField { Choices = ["Low", "Medium", "High"], Index = 0 });
        var changes = ChangesOf(field);

        Click(field);
        Click(Menu!.FindAll<Label>().Single(label => label.Text == "High"));
        // Reopens the menu at "High", so that Up leads to "Medium" and the next Enter chooses it.
        Press(Key.Enter);
        Press(Key.Up);
        Press(Key.Enter);
        // From here on nothing may be chosen: Escape drops the move to the first entry, and the
        // last click lands beside the open menu.
        Press(Key.Down);
        Press(Key.Home);
        Press(Key.Escape);
        Assert.True(field.HasFocus);
        Click(field);
        Click(new Vector2(200, 550));

        Assert.Equal(["High", "Medium"], changes);
        Assert.Null(Menu);
    }

    [Fact]
    public void A_long_menu_stays_inside_the_panel_shows_the_choice_and_goes_with_its_field()
    {
        var field = new DropdownField { Choices = [.. Enumerable.Range(0, 40).Select(number => $"Device {number}")], Index = 39 };
        // Pushes the field so far down that the list has to open above it, with its lower edge at
        // the field's top.
        field.Style.MarginTop = 540;

        Click(Show(field));
        var list = Menu!.Require<ScrollView>();
        Assert.InRange(list.WorldBounds.Y, 0, 500);
        Assert.InRange(list.WorldBounds.YMax, 530, 540);
        // The choice is the last of forty entries, so it is in view only if the list has scrolled
        // to it.
        Assert.True(list.WorldBounds.Contains(PointOf(list.Children[39])));

        field.RemoveFromHierarchy();
        Assert.Null(Menu);
    }
}

/*
 * Checks scrolling by wheel, scrollbar, drag, keyboard and code, and a list that follows its
 * items. ViewOfButtons builds a view with more content than fits, whose buttons all add to one
 * click counter, so a test can tell a drag from a click. Tests show the view, act through
 * simulated input and compare offsets or bounds. After changes made in code, Settle or Advance
 * must run before layout is read.
 */
using Ostrevin.Engine.Platform.Devices;
using Ostrevin.Testing.UI;

namespace Ostrevin.Engine.UI.Tests.Views;

public sealed class ScrollViewTests : ThemedPanelTest
{
    private int _clicks;

    [Fact]
    public void The_wheel_the_bar_and_a_drag_scroll_and_a_drag_clicks_nothing()
    {
        var view = Show(ViewOfButtons(height: 200, count: 20));

        Panel.Input.Scroll(PointOf(view), new Vector2(0, 1));
        // One step of the wheel moves the view by 56.
        Assert.Equal(56, view.ScrollOffset);

        Drag(new Vector2(100, 150), new Vector2(100, 50));
        // Dragging up by 100 takes the offset from 56 to 156. This move comes after the release,
        // so it must change nothing.
        Panel.Input.MovePointer(new Vector2(100, 120));
        Assert.Equal((156, 0), (view.ScrollOffset, _clicks));

        // A movement of only 4 is still a click and must not scroll.
        Drag(new Vector2(100, 100), new Vector2(100, 104));
        Assert.Equal((156, 1), (view.ScrollOffset, _clicks));

        // The target lies far below the view, so the thumb must stop at its end, with the last
        // button flush with the lower edge.
        Drag(PointOf(view.Require(className: "scroll-view__thumb")), new Vector2(395, 599));
        Assert.Equal(view.WorldBounds.YMax, view.Children[^1].WorldBounds.YMax);
    }

    [Fact]
    public void Shrinking_content_pulls_the_view_back_and_hides_the_bar()
    {
        var view = Show(ViewOfButtons(height: 200, count: 20));
        view.ScrollOffset = 400;

        view.Clear();
        Settle();

        Assert.Equal(0, view.ScrollOffset);
        Assert.False(view.Require(className: "scroll-view__thumb").IsShown);
    }

    [Fact]
    public void Dragging_a_slider_does_not_scroll_the_view_around_it()
    {
        var (view, slider) = (ViewOfButtons(height: 200, count: 20), new Slider());
        view.Insert(3, slider);
        Show(view);

        // The path also rises by 80, which would scroll the view if the slider did not keep the
        // drag to itself. The slider stops at its maximum of 1.
        Drag(PointOf(slider), PointOf(slider) + new Vector2(400, -80));

        Assert.Equal((1, 0), (slider.Value, view.ScrollOffset));
    }

    [Fact]
    public void Nested_views_reveal_an_element_and_hand_the_wheel_outwards_at_their_end()
    {
        var (outer, inner) = (ViewOfButtons(height: 200, count: 10), ViewOfButtons(height: 100, count: 10));
        outer.Add(inner);
        Show(outer);

        // The inner view is the last child of the outer one, so both have to scroll before the
        // element can be picked.
        VisualElementUtils.ScrollTo(inner.Children[8]);
        Settle();
        Assert.Same(inner.Children[8], Panel.Pick(PointOf(inner.Children[8], y: 0.9f)));

        (inner.ScrollOffset, outer.ScrollOffset) = (0, outer.MaxScrollOffset);
        Settle();
        // The inner view is already at its start and cannot go back, so the outer one must take
        // the step of 56.
        Panel.Input.Scroll(PointOf(inner), new Vector2(0, -1));
        Assert.Equal(outer.MaxScrollOffset - 56, outer.ScrollOffset);
    }

    [Fact]
    public void Tab_brings_the_focused_element_into_view_sideways_too()
    {
        var view = ViewOfButtons(height: 60, count: 12);
        view.Mode = ScrollMode.Horizontal;
        Show(view);

        // With nothing focused yet, Shift+Tab goes to the last button, which starts out beyond the
        // right edge.
        Press(Key.Tab, KeyModifiers.Shift);

        Assert.Equal(400, view.Children[^1].WorldBounds.XMax);
    }

    [Fact]
    public void A_list_follows_its_items_keeps_the_rows_that_stay_and_says_when_it_is_empty()
    {
        // A Queue does not announce its changes, so the list has to find them itself while time
        // advances. The two equal items check that rows are matched even among duplicates.
        var items = new Queue<int>([1, 2, 2]);
        var list = Show(new ListView { ItemsSource = items, EmptyText = "Nothing yet" });
        List<Label> Shown() => list.FindAll<Label>().FindAll(label => label.IsShown);
        var second = Shown()[1];

        items.Dequeue();
        items.Enqueue(3);
        Advance(0.2);
        Assert.Equal(["2", "2", "3"], Shown().Select(label => label.Text));
        // The row of the first 2 moves from second to first place and must remain the same label,
        // not a new one with equal text.
        Assert.Same(second, Shown()[0]);

        items.Clear();
        Advance(0.2);
        Assert.Equal("Nothing yet", Assert.Single(Shown()).Text);
    }

    private ScrollView ViewOfButtons(float height, int count)
    {
        var view = new ScrollView { Style = { Height = height } };
        for (var number = 0; number < count; number++)
        {
            var button = new Button { Text = $"Row {number}" };
            button.Click += () => _clicks++;
            view.Add(button);
        }

        return view;
    }
}

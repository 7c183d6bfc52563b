/*
 * Tests which parts of a button are visible for its content, and when a RefreshButton presses
 * itself. Simulated time moves through Advance, so the intervals need no real waiting.
 */
namespace Ostrevin.Controls.Tests;

public sealed class ButtonTests : ThemedPanelTest
{
    [Fact]
    public void Only_the_parts_of_a_button_that_have_content_show()
    {
        // Blank text counts as no content, so the label stays hidden.
        var button = Show(new DualImageButton { Text = " ", LeftIconCodePoint = "e86c", RightIconImage = new Texture2D(2, 2) });
        IEnumerable<string> Shown() => button.Require("content").Children.Where(part => part.IsShown).Select(part => part.Name);
        Assert.Equal(["left-symbol", "right-icon"], Shown());
        Assert.Equal("\ue86c", button.Require("left-symbol").Require<TextElement>().ShownText);

        (button.Text, button.LeftIconCodePoint, button.RightIconImage) = ("Join", "", null);
        Settle();

        Assert.Equal(["center-label"], Shown());
        Assert.Equal("", button.ShownText);
    }

    [Fact]
    public void A_refresh_button_presses_itself_every_five_seconds_until_switched_off_or_detached()
    {
        var presses = 0;
        var button = Show(new RefreshButton { Clicked = new BindableEvent() });
        button.Clicked!.AddListener(() => presses++);
        int PressesWithin(double seconds)
        {
            presses = 0;
            Advance(seconds);
            return presses;
        }

        button.AutoRefresh = true;
        // Switching on twice must not start a second timer. After 4.9 + 5.3 = 10.2 seconds,
        // presses are due at 5 and 10, hence two.
        button.AutoRefresh = true;
        Assert.Equal(0, PressesWithin(4.9));
        Assert.Equal(2, PressesWithin(5.3));

        button.RemoveFromHierarchy();
        Show(button);
        // Attaching the button again does not resume the presses, even though nobody switched
        // AutoRefresh off.
        Assert.Equal(0, PressesWithin(6));

        button.AutoRefresh = false;
        // Off and on again starts a new interval, with one press in six seconds.
        button.AutoRefresh = true;
        Assert.Equal(1, PressesWithin(6));
        button.AutoRefresh = false;
        Assert.Equal(0, PressesWithin(6));
    }
}

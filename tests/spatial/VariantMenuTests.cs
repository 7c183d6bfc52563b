/*
 * Compares what the headset and desktop menus offer, by starting peers of either variant in a
 * signed-in room and reading their elements. Input goes through a panel's own pointer, and the
 * room is stepped before the effect is read.
 */
using Ostrevin.Alignment.Visibility;
using Ostrevin.Application.Hosting;
using Ostrevin.Spatial.Tests.Support;
using Ostrevin.Testing.Rooms;
using Ostrevin.Testing.Rooms.Navigation;
using static Ostrevin.Testing.Hands.Wearer;

namespace Ostrevin.Spatial.Tests;

/// <summary>What the menus of the headset offer that those of the desktop do not, and the other way round.</summary>
public sealed class VariantMenuTests : IDisposable
{
    private readonly TestRoom _room = new() { MenuStart = MenuStart.SignedIn };

    public void Dispose() => _room.Dispose();

    [Theory]
    [InlineData(Variants.Headset, "Controllers", "Mouse and keyboard")]
    [InlineData(Variants.Desktop, "Mouse and keyboard", "Controllers")]
    public void The_controls_page_explains_only_the_controls_of_the_running_variant(Variants variant, string shown, string absent)
    {
        var hana = _room.Start("Hana", variant: variant);
        hana.OpenPage("Controls");

        var texts = hana.Get(() => new ElementQuery("ControlsPage").Texts());
        // Finding the expected heading first proves that the page is open, without which the
        // absence below would pass on an empty list.
        Assert.Contains(shown, texts);
        Assert.DoesNotContain(absent, texts);
    }

    [Fact]
    public void The_headsets_bar_alone_has_the_presence_switch_which_shows_the_world_and_follows_it()
    {
        var (hana, ann) = (_room.Start("Hana", variant: Variants.Headset), _room.Start("Ann"));
        Assert.False(ann.Get(() => new ElementQuery("Navbar/Presence").Exists()));
        Assert.False(hana.Get(() => Switch.Value));

        hana.Do(() => RoomPanel.Press("Navbar/Presence"));
        _room.Step();
        Assert.True(hana.Get(() => Rig.RequireComponent<Presence>().IsShown));

        // Hides the world behind the switch's back, so the switch can only turn off by following
        // Presence.
        hana.Do(() => Rig.RequireComponent<Presence>().HideVirtualWorld());
        _room.Step();
        Assert.False(hana.Get(() => Switch.Value));
    }

    /// <summary>
    /// Looked up afresh on each read, inside the peer whose menu is meant.
    /// </summary>
    private static ToggleComponent Switch => Menus.Element<ToggleComponent>("Navbar/Presence");
}

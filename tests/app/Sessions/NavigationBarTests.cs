using Ostrevin.Core.Settings;
using Ostrevin.Engine.UI.Buttons;
using Ostrevin.Pages.Messages;
using Ostrevin.Testing.Rooms;
using Ostrevin.Testing.Rooms.Navigation;

namespace Ostrevin.Application.Tests.Sessions;

/// <summary>Which pages the bar offers and opens, as the room comes and goes, and the first-run guide's return.</summary>
public sealed class NavigationBarTests : IDisposable
{
    private readonly TestRoom _room = new() { MenuStart = MenuStart.SignedIn };

    public void Dispose() => _room.Dispose();

    /// <summary>The buttons on offer in the group that is shown, and the one that is checked in brackets.</summary>
    private static string Offered => string.Join(' ', new ElementQuery("Pages/.dual-image-button").All()
        .Select(button => button is Button { Checked: true } ? $"[{button.Name}]" : button.Name));

    [Fact]
    public void Entering_a_room_swaps_the_join_page_for_the_rooms_pages_and_leaving_swaps_them_back()
    {
        var hana = _room.Start("Hana");
        Assert.Equal(("[Join] Library", "Join"), hana.Get(() => (Offered, Menus.Page)));

        hana.OpenRoom();
        hana.Await(Menus.DismissMessagesAsync);
        var (offered, page) = hana.Get(() => (Offered, Menus.Page));
        Assert.Equal(("[Scenes]", "Scenes"), (offered.Split(' ')[0], page));
        Assert.DoesNotContain("Join", offered);

        hana.OpenPage("Locations");
        _room.Join("Ann");
        Assert.Equal(("Locations", ""), hana.Get(() => (Menus.Page, Menus.Message)));

        hana.Leave();
        Assert.Equal(("[Join] Library", "Join", "DisconnectMessage"), hana.Get(() => (Offered, Menus.Page, Menus.Message)));
    }

    [Fact]
    public void The_checked_button_closes_its_page_and_the_other_group_keeps_its_place()
    {
        var ann = _room.Start("Ann");
        ann.Click("Groups/Settings");
        Assert.Equal(("[Account]", "Account"), ann.Get(() => (Offered.Split(' ')[0], Menus.Page)));

        ann.Click("Pages/Help");
        Assert.Equal("Help", ann.Get(() => Menus.Page));
        ann.Click("Pages/Help");
        Assert.Equal((false, ""), ann.Get(() => (Offered.Contains('['), Menus.Page)));

        ann.Click("Groups/Session");
        Assert.Equal(("[Join] Library", "Join"), ann.Get(() => (Offered, Menus.Page)));
    }

    [Fact]
    public void While_the_service_cannot_be_reached_a_new_user_may_pass_the_sign_in_and_is_not_asked_again_meanwhile()
    {
        using var room = new TestRoom { Service = new Uri($"http://127.0.0.1:{ClosedPort()}"), MenuStart = MenuStart.Untouched };
        var ann = room.Start("Ann");
        ann.Until(() => Menus.Message == "Guide");
        ann.Click("Guide/Language/Next");
        ann.Until(() => new ElementQuery("Guide/SignIn/Skip").Reach() is not null);
        Assert.True(ann.Get(() => new ElementQuery("Guide/SignIn/NoInternetView").Reach() is not null));

        ann.Click("Guide/SignIn/Skip");
        ann.Click("Guide/Avatar/Navigation/Next");
        ann.Do(GlobalSettings.RefreshSettings);
        ann.Await(Menus.SettleAsync);

        Assert.Equal(("", true), ann.Get(() => (Menus.Message, GlobalSettings.OutOfBoxExperience)));
        ann.TakeLogged(LogLevel.Error);
        ann.TakeLogged(LogLevel.Warning);
    }

    [Fact]
    public void The_guide_comes_back_at_each_refresh_while_no_token_is_stored_and_not_once_one_is()
    {
        var ann = _room.Start("Ann");
        ann.Do(() =>
        {
            GlobalSettings.AuthenticationToken = "";
            GlobalSettings.RefreshSettings();
        });
        Assert.Equal("Guide", ann.Get(() => Menus.Message));

        ann.Do(() =>
        {
            MessageManager.Instance!.Clear();
            GlobalSettings.AuthenticationToken = "t0k";
            GlobalSettings.RefreshSettings();
        });
        Assert.Equal("", ann.Get(() => Menus.Message));
    }

    private static int ClosedPort()
    {
        using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        return ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
    }
}

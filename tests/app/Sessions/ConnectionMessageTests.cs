/*
 * Plays through connecting, hosting, losing the host and quitting by clicking the menus of
 * simulated peers, and checks which message is open and whether the network still runs. The room's
 * clock is advanced by hand, so time limits are reached without real waiting, and a link with
 * adjustable loss plays the failing network. Buttons are addressed by the message or page that
 * holds them.
 */
using Ostrevin.Core.Settings;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.UI.Fields;
using Ostrevin.Pages.Joining;
using Ostrevin.Testing.Rooms;
using Ostrevin.Testing.Rooms.Navigation;

namespace Ostrevin.Application.Tests.Sessions;

/// <summary>The messages that accompany entering and leaving a room, as the menus show them.</summary>
public sealed class ConnectionMessageTests : IDisposable
{
    private readonly TestRoom _room = new() { MenuStart = MenuStart.SignedIn };

    public void Dispose() => _room.Dispose();

    [Theory]
    [InlineData(true, "ConnectingLocalFailedMessage")]
    [InlineData(false, "ConnectingFailedMessage")]
    public void An_attempt_that_nobody_answers_fails_alone_after_ten_seconds_and_Retry_tries_the_same_address(
        bool offline, string failure)
    {
        _room.Host("Hana");
        // With a loss of 1 nothing gets through the link, so the host is there but stays silent.
        var (link, ann) = (_room.Link(loss: 1), _room.Start("Ann"));
        var port = link.Port;
        ann.Do(() => Menus.Element<TextField>("JoinPage/ConnectUri").Value = $"127.0.0.1:{port}");
        ann.Click("JoinPage/Connect");
        // Set after the click, so the choice between the two failure messages is made later than
        // the start of the attempt.
        ann.Do(() => GlobalSettings.OfflineMode = offline);

        // 9.9 and then 0.2 more seconds put the two checks on either side of the ten second limit.
        _room.Advance(9.9);
        Assert.Equal("ConnectingMessage", ann.Get(() => Menus.Message));
        _room.Advance(0.2);
        Assert.Equal((failure, false), ann.Get(() => (Menus.Message, NetworkManager.Instance!.IsRunning)));

        link.Loss = 0;
        ann.Click($"{failure}/Retry");
        ann.Until(() => NetworkManager.Instance!.IsConnectedClient);
        Assert.Equal(("127.0.0.1", port), ann.Get(() => (NetworkManager.Instance!.Endpoint.Address, NetworkManager.Instance.Endpoint.Port)));
        // The names of the progress message and of both failure messages contain "Connecting", so
        // this waits until none of them shows.
        ann.Until(() => !Menus.Message.Contains("Connecting", StringComparison.Ordinal));
    }

    [Fact]
    public void Hosting_on_a_port_in_use_says_so_instead_of_giving_an_address()
    {
        _room.Host("Hana");
        var (ann, port) = (_room.Start("Ann"), _room.Port);
        // Hana's room already holds this port.
        ann.Do(() => Menus.Element<TextField>("JoinPage/HostUri").Value = $"{JoinPage.GetLocalAddress()}:{port}");
        ann.Click("JoinPage/Host");

        Assert.Equal(("HostingFailedMessage", false), ann.Get(() => (Menus.Message, NetworkManager.Instance!.IsRunning)));
        Assert.Contains($"{port}", ann.Get(() => string.Join(' ', new ElementQuery("HostingFailedMessage/Reason").Texts())));
        ann.Click("HostingFailedMessage/Close");
        Assert.Equal("", ann.Get(() => Menus.Message));
    }

    [Fact]
    public void Cancel_gives_the_attempt_up_at_once()
    {
        var ann = _room.Start("Ann");
        ann.Do(() => Menus.Element<TextField>("JoinPage/ConnectUri").Value = "127.0.0.1:9");
        ann.Click("JoinPage/Connect");
        ann.Click("ConnectingMessage/Cancel");

        Assert.Equal(("", false), ann.Get(() => (Menus.Message, NetworkManager.Instance!.IsRunning)));
        // Runs past the ten seconds, when an attempt that was still alive would bring up its
        // failure message.
        _room.Advance(11);
        Assert.Equal("", ann.Get(() => Menus.Message));
    }

    [Fact]
    public void A_host_that_vanishes_leaves_the_disconnect_notice_and_the_join_page()
    {
        _room.Host("Hana");
        var link = _room.Link();
        var ann = _room.Join("Ann", link: link);
        ann.Await(Menus.DismissMessagesAsync);
        // Any page but Join will do, so that the return to Join can be seen.
        ann.OpenPage("Locations");

        // The host is cut off without a goodbye, so Ann's side has to notice the silence by
        // itself.
        link.Loss = 1;
        ann.Until(() => Menus.Message == "DisconnectMessage");
        ann.Click("DisconnectMessage/Ok");
        Assert.Equal(("", "Join"), ann.Get(() => (Menus.Message, Menus.Page)));
    }

    [Fact]
    public void A_quit_request_in_a_room_offers_to_leave_it_and_never_quits()
    {
        var hana = _room.Host("Hana");
        hana.Await(Menus.DismissMessagesAsync);

        hana.Do(Runtime.RequestQuit);
        Assert.Equal(("LeaveSessionMessage", false), hana.Get(() => (Menus.Message, Runtime.IsQuitting)));
        hana.Click("LeaveSessionMessage/Stay");
        Assert.Equal(("", true), hana.Get(() => (Menus.Message, NetworkManager.Instance!.IsServer)));

        // The navbar's button leads to the same question as a quit request.
        hana.Click("Navbar/Quit");
        hana.Click("LeaveSessionMessage/Leave");
        Assert.Equal(("DisconnectMessage", false, false), hana.Get(() => (Menus.Message, NetworkManager.Instance!.IsRunning, Runtime.IsQuitting)));
        hana.Click("DisconnectMessage/Ok");

        // Out of the room, the same request asks about quitting instead.
        hana.Do(Runtime.RequestQuit);
        Assert.Equal(("QuitMessage", false), hana.Get(() => (Menus.Message, Runtime.IsQuitting)));
        hana.Click("QuitMessage/Stay");
        Assert.Equal(("", false), hana.Get(() => (Menus.Message, Runtime.IsQuitting)));
    }
}

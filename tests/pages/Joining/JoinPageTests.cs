/*
 * Drives the join page against a local web server that plays the lobby. The constructor shows the
 * page and waits for its first room list, so each test starts with two rooms and one recorded
 * request. A test sets the next answer in _answer, acts through the controls or the page's
 * methods, and then compares the list, the error, the network endpoint and the recorded request
 * heads. Request counts in the tests include that first one.
 */
using System.Collections.Concurrent;
using Ostrevin.Core.Accounts;
using Ostrevin.Core.Settings;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Platform.Localisation;
using Ostrevin.Pages.Joining;
using Ostrevin.Pages.Tests.Support;
using static Ostrevin.Testing.CannedWebServer;

namespace Ostrevin.Pages.Tests.Joining;

public sealed class JoinPageTests : ShownPageTest
{
    /// <summary>
    /// The null entry has to be skipped and the differently cased property names accepted, which
    /// leaves two rooms.
    /// </summary>
    private const string TwoRooms = """
        [{ "name": "Loft & Co", "address": "127.0.0.2", "port": 9 }, null, { "NAME": "Hall", "Address": "::1", "Port": 7777 }]
        """;

    private readonly NetworkManager _network;
    private readonly ConcurrentQueue<string> _requests = [];
    private readonly CannedWebServer _lobby;
    private readonly JoinPage _page;
    private readonly UIDocument _document;
    /// <summary>
    /// The lobby gives this to every request until a test changes it; null stands for a lobby that
    /// doesn't answer.
    /// </summary>
    private string? _answer = Answer("200 OK", TwoRooms);

    public JoinPageTests()
    {
        _network = new SceneObject("Network").AddComponent<NetworkManager>();
        _lobby = new CannedWebServer(head =>
        {
            // The answer is read before the request is recorded. A test that sees the request in
            // the queue may then change _answer without altering the reply to it.
            var answer = _answer;
            _requests.Enqueue(head);
            return answer;
        });
        // Set before the page is shown, because the first request must already carry the token.
        GlobalSettings.AuthenticationToken = "secret";
        _page = DataAsset.Register(new JoinPage { ApiUri = _lobby.Url });
        // The listener has to be in place before Show, since the page announces its initialization
        // when its layout appears.
        _page.Initialized.AddListener(_ => _page.Open());
        _document = Show("pages/join");
        // Without this wait a test could change _answer while the first list is still being
        // fetched.
        StepUntil(() => !_page.IsRefreshingRooms);
    }

    private VisualElement Root => _document.Root;

    private (string, int) Endpoint => (_network.Endpoint.Address, _network.Endpoint.Port);

    private List<string?> Rooms => [.. Root.Require("FoldoutRooms").FindAll<ListCell>().Select(cell => cell.PrimaryText)];

    /// <summary>
    /// Gives an empty text while the error view is hidden, so a leftover message in a hidden box
    /// doesn't count.
    /// </summary>
    private string Error => Root.Require("ErrorView") is { Displayed: true } view ? view.Require<HelpBox>().Text : "";

    public override void Dispose()
    {
        _lobby.Dispose();
        base.Dispose();
    }

    [Theory]
    [InlineData("192.168.0.12", "IPv4", "192.168.0.12", 7777)]
    [InlineData("192.168.0.12:9000", "IPv4", "192.168.0.12", 9000)]
    [InlineData("192.168.0.12:x", "IPv4", "192.168.0.12", 7777)]
    [InlineData("192.168.0.12:65536", "IPv4", "192.168.0.12", 7777)]
    [InlineData("fe80::1", "IPv6", "fe80::1", 7777)]
    [InlineData("[fe80::1]", "IPv6", "[fe80::1]", 7777)]
    [InlineData("[fe80::1]:7778", "IPv6", "fe80::1", 7778)]
    public void A_typed_address_is_stored_shown_and_given_to_the_transport(string typed, string kind, string host, int port)
    {
        // A port that is missing, not a number or above 65535 falls back to 7777. A bare "fe80::1"
        // is an address as a whole, not port 1; only the bracketed form can carry a port, and the
        // brackets are dropped from the host when it does.
        Enter(Root.Require<TextField>("ConnectUri"), typed);

        Assert.Equal((typed, (host, port)), (GlobalSettings.Address, Endpoint));
        Assert.Equal($"{kind}: {host}\nUDP Port: {port}", Root.Require<Label>("ConnectData").Text);
    }

    [Fact]
    public void A_host_can_choose_only_the_port()
    {
        var (field, local) = (Root.Require<TextField>("HostUri"), JoinPage.GetLocalAddress());

        Enter(field, $"{local}:9000");
        Assert.Equal(($"{local}:9000", (local, 9000)), (field.Text, Endpoint));

        // The extra digit makes this another address than the machine's own, so the field returns
        // to the local address and the port to 7777.
        Enter(field, $"{local}1:9000");
        Assert.Equal((local, (local, 7777)), (field.Text, Endpoint));
    }

    [Fact]
    public void Only_a_room_from_the_list_is_joined_outside_offline_mode()
    {
        Enter(Root.Require<TextField>("ConnectUri"), "127.0.0.1:9");
        Click(Root.Require("Connect"));
        Assert.Equal((true, true, ("127.0.0.1", 9)), (GlobalSettings.OfflineMode, _network.IsClient, Endpoint));

        // The first connection has to end before the second can show that Join starts the client
        // itself.
        _network.Shutdown();
        Click(Root.Require("Lobby"));
        Click(Root.Require("Join"));
        Assert.Equal((false, true, ("127.0.0.2", 9)), (GlobalSettings.OfflineMode, _network.IsClient, Endpoint));
    }

    [Fact]
    public void The_first_opening_asks_once_and_an_announced_room_is_appended_without_asking_again()
    {
        Assert.Equal(["Loft & Co", "Hall"], Rooms);
        Assert.Contains("Authorization: Bearer secret", Assert.Single(_requests));
        Click(Root.Require("Lobby"));
        Enter(Root.Require<TextField>("RoomName"), "  ");
        // A name of blanks alone doesn't count as a name, so the button stays disabled.
        Assert.False(Root.Require("AddRoom").Enabled);

        _answer = Answer("200 OK", """{ "name": "Büro 1&2", "address": "10.0.0.7", "port": 7777 }""");
        Enter(Root.Require<TextField>("RoomName"), " Büro 1&2 ");
        Click(Root.Require("AddRoom"));
        StepUntil(() => Rooms.Count == 3);

        // Two requests are the first list and this announcement; a third would mean that the page
        // had fetched the list again.
        Assert.Equal(("Büro 1&2", 2), (Rooms[2], _requests.Count));
        // The name is trimmed and escaped: ü becomes %C3%BC, the blank %20 and the ampersand %26.
        // The blank that ends the expected text closes the query, which proves that the default
        // port 7777 is not sent.
        Assert.StartsWith($"POST /lobby/add-room?name=B%C3%BCro%201%262&version={Runtime.Version} ", _requests.Last());

        // A room hosted on another port is announced with it, so that the list leads there.
        _page.HostUri = $"{JoinPage.GetLocalAddress()}:9000";
        _answer = Answer("200 OK", """{ "name": "Loft 2", "address": "10.0.0.7", "port": 9000 }""");
        Enter(Root.Require<TextField>("RoomName"), "Loft 2");
        Click(Root.Require("AddRoom"));
        StepUntil(() => Rooms.Count == 4);
        Assert.StartsWith($"POST /lobby/add-room?name=Loft%202&version={Runtime.Version}&port=9000 ", _requests.Last());
    }

    [Theory]
    [InlineData("200 OK", "", 0, "")]
    [InlineData("404 Not Found", " No lobby here.\n", 2, "404: HTTP/1.1 404 Not Found\nNo lobby here.")]
    [InlineData("200 OK", "<html>", 2, "'<' is an invalid start of a value.")]
    [InlineData("200 OK", """[{ "port": 70000 }]""", 2, "The JSON value could not be converted")]
    [InlineData("200 OK", """[{ "address": null }]""", 2, "doesn't allow null")]
    public void A_refresh_that_fails_says_why_and_keeps_the_list(string status, string body, int rooms, string error)
    {
        // An empty body with status 200 is a valid answer without rooms and clears the list. The
        // other rows fail by status, syntax, a port above 65535 or a null address, and keep the
        // two rooms from the constructor.
        Ask(_page.GetRoomsAsync, Answer(status, body));

        // Every text contains the empty one, so for the row without an error only this comparison
        // of lengths shows that no error appears.
        Assert.Equal((rooms, error.Length > 0), (Rooms.Count, Error.Length > 0));
        Assert.Contains(error, Error);
    }

    [Fact]
    public void A_silent_lobby_shows_as_unreachable_until_it_answers_again()
    {
        var notice = Root.Require("NoInternetView");
        // Puts an error on the page first, so that the next step can show the notice replacing it.
        Ask(_page.GetRoomsAsync, Answer("500 Broken"));

        Ask(_page.GetRoomsAsync, answer: null);
        Assert.Equal((true, "", 2), (notice.Displayed, Error, Rooms.Count));

        Ask(_page.GetRoomsAsync, Answer("200 OK", "[]"));
        Assert.Equal((false, true), (notice.Displayed, _page.IsLobbyEmpty));
    }

    [Fact]
    public void A_refresh_leaves_the_error_of_an_announcement_which_the_next_announcement_clears()
    {
        _page.RoomName = "Loft";
        // The body "null" is valid JSON but describes no room, so the announcement ends in the
        // internal error.
        Ask(_page.AddRoomAsync, Answer("200 OK", "null"));
        // This refresh succeeds, yet the error must stay, because it belongs to the announcement.
        Ask(_page.GetRoomsAsync, Answer("200 OK", "[]"));
        Assert.Equal(Localizer.Get("Account", "internalError"), Error);

        Ask(_page.AddRoomAsync, Answer("200 OK", "{}"));
        Assert.Equal("", Error);

        // A refused name is explained in the lobby's own words.
        Ask(_page.AddRoomAsync, Answer("400 Bad Request", "A room's name must be one line of visible characters.\n"));
        Assert.Equal("A room's name must be one line of visible characters.", Error);
    }

    [Fact]
    public void A_list_refused_before_signing_in_is_fetched_again_on_signing_in()
    {
        Ask(_page.GetRoomsAsync, Answer("401 Unauthorized", "Please sign in first."));
        Assert.EndsWith("Please sign in first.", Error);

        _answer = Answer("200 OK", "[]");
        PortalAccount.User = new User { Name = "Ann" };
        // The third request is the one caused by signing in. Its arrival alone isn't enough, since
        // the page still has to take in the answer.
        StepUntil(() => _requests.Count == 3 && !_page.IsRefreshingRooms);
        Assert.Equal(("", 0), (Error, Rooms.Count));
    }

    [Fact]
    public void An_announced_room_is_renewed_until_it_is_removed_or_refused()
    {
        _answer = Answer("200 OK", """{ "name": "Loft", "address": "10.0.0.7", "port": 7777 }""");
        _page.RoomName = "Loft";
        Run(_page.AddRoomAsync);
        var announcement = _requests.Last();

        for (var renewal = 1; renewal <= 2; renewal++)
        {
            Advance(JoinPage.RenewalSeconds);
            // Two requests precede the renewals: the first list and the announcement. The renewals
            // bring the count to 3 and then 4.
            StepUntil(() => _requests.Count == 2 + renewal);
            Assert.Equal(announcement, _requests.Last());
        }

        Run(() => _page.RemoveRoomAsync("Loft"));
        // Two whole intervals pass, so a renewal that survived the removal would show up as a
        // sixth request.
        Advance(JoinPage.RenewalSeconds * 2);
        Assert.Equal((5, "DELETE"), (_requests.Count, _requests.Last().Split(' ')[0]));

        _page.RoomName = "Hall";
        _answer = Answer("200 OK", """{ "name": "Hall", "address": "10.0.0.7", "port": 7777 }""");
        Run(_page.AddRoomAsync);
        _answer = Answer("409 Conflict", "A room with this name already exists.");
        Advance(JoinPage.RenewalSeconds);
        // The announcement of Hall is the sixth request and its refused renewal the seventh. The
        // refusal ends the renewing, so two more intervals add nothing, and one logged error names
        // the room.
        StepUntil(() => _requests.Count == 7);
        Advance(JoinPage.RenewalSeconds * 2);
        Assert.Equal(7, _requests.Count);
        Assert.Contains("Hall", Assert.Single(TakeLogged(LogLevel.Error)));
    }

    [Fact]
    public void A_deleted_room_leaves_the_list_at_once_and_only_a_refusal_is_shown()
    {
        // A removal that gets no answer shows no error, unlike the refusal below.
        Ask(() => _page.RemoveRoomAsync("Slow"), answer: null);
        Assert.Equal("", Error);

        _answer = Answer("403 Forbidden", "Not yours.");
        Click(Root.Require("Lobby"));
        Click(Root.Require("Delete"));
        // Checked before waiting for the answer: the row goes with the click and isn't kept until
        // the lobby agrees.
        Assert.Equal(["Hall"], Rooms);

        StepUntil(() => Error.EndsWith("Not yours.", StringComparison.Ordinal));
        Assert.StartsWith("DELETE /lobby/remove-room?name=Loft%20%26%20Co ", _requests.Last());
    }

    [Fact]
    public void An_answer_that_arrives_after_the_layout_has_gone_is_dropped()
    {
        // This body can't be parsed, so an answer that was still processed would produce an error.
        _answer = Answer("200 OK", "not JSON");
        var refresh = _page.GetRoomsAsync();
        // The layout goes while the request is under way; the task is awaited only afterwards, so
        // its answer finds no document.
        _document.SceneObject.DestroyImmediate();
        Run(() => refresh);

        Assert.Empty(TakeLogged(LogLevel.Error));
    }

    private void Ask(Func<Task> request, string? answer)
    {
        _answer = answer;
        Run(request);
    }
}

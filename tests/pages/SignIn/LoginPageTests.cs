/*
 * Tests signing in with a code against a canned web server whose reply each test can choose
 * through _answer. The constructor starts the server, points a PortalAccount at its address,
 * clears the stored token and then shows the page, so that a test begins signed out. The server's
 * handler queues the head of each request, from which the tests read what was called and in which
 * order. Typed sign-ins finish some frames after the input, so those tests step until a state
 * appears instead of asserting at once.
 */
using System.Reflection;
using System.Collections.Concurrent;
using Ostrevin.Core.Accounts;
using Ostrevin.Core.Settings;
using Ostrevin.Engine.Platform.Localisation;
using Ostrevin.Pages.SignIn;
using Ostrevin.Pages.Tests.Support;
using static Ostrevin.Testing.CannedWebServer;

namespace Ostrevin.Pages.Tests.SignIn;

public sealed class LoginPageTests : ShownPageTest
{
    private const string Ann = """{ "Name": "Ann", "Email": "ann@example.com", "AuthenticationToken": "t0k" }""";

    /// <summary>
    /// Filled by the server's handler while a test may be reading it, hence a concurrent queue.
    /// </summary>
    private readonly ConcurrentQueue<string> _requests = [];
    private readonly CannedWebServer _service;
    private readonly LoginPage _page;
    private readonly VisualElement _root;
    /// <summary>
    /// The handler reads this field anew for each request, so a test can swap the reply although
    /// the server is already running. A null result gives no status line at all.
    /// </summary>
    private Func<string, string?> _answer = _ => Answer("200 OK", Ann);

    public LoginPageTests()
    {
        _service = new CannedWebServer(head =>
        {
            _requests.Enqueue(head);
            return _answer(head);
        });
        new SceneObject("Account").AddComponent(new PortalAccount(_service.Url));
        (GlobalSettings.AuthenticationToken, GlobalSettings.OutOfBoxExperience) = ("", false);
        // Registered before the layout is shown, because the tests set state on this instance and
        // expect to read the outcome in the layout.
        _page = DataAsset.Register(new LoginPage());
        _root = Show("pages/login").Root;
    }

    private string Message => _root.Require("Add").Require<HelpBox>().Text;

    /// <summary>
    /// Both panels are checked, so a layout that shows both at once, or neither, does not count as
    /// signed in.
    /// </summary>
    private bool IsSignedInShown => _root.Require("Remove").Displayed && !_root.Require("Add").Displayed;

    public override void Dispose()
    {
        // One test has already disposed the server when this runs, so its Dispose has to bear a
        // second call.
        _service.Dispose();
        base.Dispose();
    }

    [Fact]
    public void A_code_is_exchanged_for_a_token_whose_user_is_then_fetched_and_shown_until_sign_out()
    {
        Enter(_root.Require<TextField>("Code"), "123456");
        // The user comes from the second request, so once it is set both the exchange and the
        // lookup are in the queue.
        StepUntil(() => PortalAccount.User is not null);
        Settle();

        var (exchange, lookup) = (_requests.First(), _requests.Last());
        Assert.StartsWith("POST /otp ", exchange);
        Assert.Contains("Content-Length: 8", exchange);
        Assert.DoesNotContain("Authorization", exchange);
        Assert.StartsWith("GET /otp/authenticate ", lookup);
        Assert.Contains("Authorization: Bearer t0k", lookup);
        Assert.Equal(("t0k", "Ann", true), (GlobalSettings.AuthenticationToken, GlobalSettings.UserName, IsSignedInShown));
        Assert.Contains("ann@example.com", TextsIn(_root.Require("Remove")));

        var refreshes = 0;
        GlobalSettings.SettingsRefreshed += () => refreshes++;
        Click(_root.Require("SignOut"));
        Assert.Equal(("", true, null, 1), (GlobalSettings.AuthenticationToken, GlobalSettings.OutOfBoxExperience, PortalAccount.User, refreshes));
        Assert.Equal((false, Localizer.Get("Account", "wasRemoved")), (IsSignedInShown, Message));

        // The service ends the token too, so that a copy of the data folder no longer signs in.
        StepUntil(() => _requests.Last().StartsWith("POST /otp/revoke ", StringComparison.Ordinal));
        // The stored token was already empty above, so the revoking request has to carry the value
        // held before it was cleared.
        Assert.Contains("Authorization: Bearer t0k", _requests.Last());
    }

    /// <summary>
    /// A 200 whose body is a JSON null counts as a refused code, just like a 401.
    /// </summary>
    [Theory]
    [InlineData("401 Unauthorized", "", "errorInvalid")]
    [InlineData("200 OK", "null", "errorInvalid")]
    [InlineData("503 Service Unavailable", "", "webError")]
    [InlineData(null, null, "webError")]
    public void The_guide_tells_a_refused_code_from_a_service_that_failed(string? status, string? body, string message)
    {
        _answer = _ => status is null ? null : Answer(status, body ?? "");
        _page.Token = "111111";

        Assert.False(Run(_page.TrySignInAsync));

        Assert.Equal(Localizer.Get("Account", message), Message);
        TakeLogged(LogLevel.Error);
    }

    [Fact]
    public void A_layout_that_is_taken_down_is_let_go()
    {
        for (var i = 0; i < 3; i++)
        {
            Show("pages/login").SceneObject.Destroy();
            Settle();
        }

        Show("pages/login");
        var views = (System.Collections.ICollection)typeof(LoginPage)
            .GetField("_views", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(_page)!;
        // Of the five layouts shown, three were destroyed. The two left are the constructor's and
        // the last one.
        Assert.Equal(2, views.Count);
    }

    [Theory]
    [InlineData("  ", null, "", 0)]
    [InlineData("111111", "401 Unauthorized", "", 1)]
    [InlineData("111111", "200 OK", "null", 0)]
    [InlineData("111111", "200 OK", """{ "Name": "Ann" }""", 0)]
    [InlineData("111111", null, null, 1)]
    public void A_code_that_signs_nobody_in_says_so_and_stores_nothing(string code, string? status, string? body, int errors)
    {
        _answer = _ => status is null ? null : Answer(status, body ?? "");
        Enter(_root.Require<TextField>("Code"), code);
        StepUntil(() => Message == Localizer.Get("Account", "errorInvalid"));

        // A blank code trims to nothing and must send no request. The other codes send exactly
        // one, so a reply without a token is not followed by a user lookup.
        Assert.Equal((code.Trim().Length > 0 ? 1 : 0, "", false), (_requests.Count, GlobalSettings.AuthenticationToken, IsSignedInShown));
        Assert.Equal(errors, TakeLogged(LogLevel.Error).Count(message => message.StartsWith("OtpAsync: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_answer_that_is_no_user_record_ends_the_attempt_with_the_services_message_and_the_page_carries_on()
    {
        _answer = _ => Answer("200 OK", "<html>Sign-in</html>");
        Enter(_root.Require<TextField>("Code"), "111111");
        // The busy flag is awaited along with the message, so that the click below starts a new
        // attempt and does not land in the old one.
        StepUntil(() => !_page.IsBusy && Message == Localizer.Get("Account", "webError"));
        Assert.NotEmpty(TakeLogged(LogLevel.Exception));

        _answer = _ => Answer("200 OK", Ann);
        // The code is not typed again, so this also needs the field to keep it after a failed
        // attempt.
        Click(_root.Require("SignIn"));
        StepUntil(() => PortalAccount.User is { Name: "Ann" });
    }

    [Fact]
    public void Only_a_service_that_does_not_answer_at_all_counts_as_unreachable()
    {
        var notice = _root.Require("NoInternetView");
        // Even a 404 is an answer, so the notice must stay hidden. Only stopping the server below
        // brings it up.
        _answer = _ => Answer("404 Not Found");
        Run(_page.CheckConnectionAsync);
        Assert.False(notice.Displayed);
        Assert.StartsWith("HEAD / ", _requests.Last());

        _service.Dispose();
        Run(_page.CheckConnectionAsync);
        Settle();
        Assert.True(notice.Displayed);
    }
}

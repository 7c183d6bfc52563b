/*
 * Tests signing in through PortalAccount against a local CannedWebServer that records each request
 * and replies with _answer. The constructor starts that server, registers the account component
 * with its address and stores a token and a user name. The tests then run the lookup and compare
 * the user, the stored name, the requests and the log. _answer is read when a request arrives, so
 * a test can replace it up to that moment.
 */
using Ostrevin.Core.Accounts;
using Ostrevin.Core.Settings;
using Ostrevin.Testing;

namespace Ostrevin.Core.Tests;

public sealed class AccountTests : EngineTest
{
    private readonly List<string> _requests = [];
    private readonly CannedWebServer _service;
    /// <summary>
    /// The odd casing of the name must still match its property, and the age is there as a member
    /// to be ignored.
    /// </summary>
    private string _answer = CannedWebServer.Answer("200 OK", """{ "nAmE": "Ann", "email": "ann@example.org", "age": 38 }""");

    public AccountTests()
    {
        _service = new CannedWebServer(request =>
        {
            _requests.Add(request);
            return _answer;
        });
        new SceneObject().AddComponent(new PortalAccount(_service.Url));
        (GlobalSettings.AuthenticationToken, GlobalSettings.UserName) = ("secret", "Before");
    }

    public override void Dispose()
    {
        _service.Dispose();
        base.Dispose();
    }

    [Fact]
    public void The_stored_token_signs_its_user_in_and_every_assignment_is_announced()
    {
        List<string?> announced = [];
        PortalAccount.UserChanged += () => announced.Add(PortalAccount.User?.Email);

        Run(PortalAccount.SetUserDataAsync);
        PortalAccount.User = null;

        Assert.Equal(["ann@example.org", null], announced);
        Assert.Equal("Ann", GlobalSettings.UserName);
        // The inline option lets the dot cross line breaks, as the header stands some lines below
        // the request line. Single also proves that one lookup sends one request.
        Assert.Matches(@"^GET /otp/authenticate (?s:.*)Authorization: Bearer secret", Assert.Single(_requests));
    }

    [Theory]
    [InlineData("401 Unauthorized", "", LogLevel.Error, "GetUserAsync: HTTP/1.1 401")]
    [InlineData("200 OK", "<html>", LogLevel.Exception, "JsonException")]
    public void A_failed_lookup_is_logged_and_changes_nothing(string status, string body, LogLevel level, string beginning)
    {
        // An existing user makes the check meaningful: a failure must neither replace it nor clear
        // it, and the stored name stays as well.
        var previous = PortalAccount.User = new User();
        _answer = CannedWebServer.Answer(status, body);

        Run(PortalAccount.SetUserDataAsync);

        Assert.StartsWith(beginning, Assert.Single(TakeLogged(level)));
        Assert.Equal((previous, "Before"), (PortalAccount.User, GlobalSettings.UserName));
    }

    [Fact]
    public void An_empty_token_asks_nobody()
    {
        Assert.Null(Run(() => PortalAccount.GetUserAsync("")));
        Assert.Empty(_requests);
        Assert.Empty(Logged);
    }

    [Fact]
    public void Signing_out_during_the_lookup_holds()
    {
        Run(() =>
        {
            var lookup = PortalAccount.SetUserDataAsync();
            // The token is cleared after the lookup has started and before it is awaited. The
            // answer still names a user, who must not be signed in any more.
            GlobalSettings.AuthenticationToken = "";
            return lookup;
        });

        Assert.Null(PortalAccount.User);
    }
}

/*
 * Runs web requests against a local server with canned answers and checks how each outcome is
 * reported. The server is given a function from the request's head to the raw answer, where null
 * means silence, so a test can send broken or endless replies that a proper server would not.
 */
using Ostrevin.Engine.Platform.Http;
using Ostrevin.Testing;
using static Ostrevin.Testing.CannedWebServer;

namespace Ostrevin.Engine.Platform.Tests;

public sealed class WebRequestTests
{
    [Theory]
    [InlineData("HTTP/1.1 200 OK\r\nContent-Length: 2\r\n\r\nhi", WebResult.Success, 200, "hi")]
    [InlineData("HTTP/1.1 409 Conflict\r\nContent-Length: 5\r\n\r\ntaken", WebResult.ProtocolError, 409, "taken")]
    [InlineData("HTTP/1.1 200 OK\r\nContent-Length: 9\r\n\r\ncut", WebResult.ConnectionError, 0, "")]
    [InlineData("HTTP/1.1 200 OK\r\nContent-Length: 1099511627776\r\n\r\nhuge", WebResult.Oversized, 200, "")]
    [InlineData("HTTP/1.1 302 Found\r\nConnection: close\r\nLocation: /again\r\n\r\n", WebResult.ConnectionError, 0, "")]
    [InlineData("nonsense\r\n\r\n", WebResult.ConnectionError, 0, "")]
    public async Task A_result_tells_a_connection_error_from_an_error_status(string answer, WebResult result, int status, string text)
    {
        // The same answer goes to any path, so the redirect to /again never ends and has to be
        // given up. The body of 9 announced bytes breaks off after 3. The oversized one announces
        // 2^40 bytes and is refused with its status kept.
        using var server = new CannedWebServer(_ => answer);
        var request = new WebRequest(server.Url);
        var response = await request.SendAsync();

        Assert.Equal((result, status, text), (response.Result, response.StatusCode, response.Text));
        Assert.Equal(response.IsSuccess, response.Error.Length == 0);
    }

    [Fact]
    public async Task A_silent_server_ends_in_the_time_out_the_stall_limit_or_the_abort()
    {
        using var server = new CannedWebServer(_ => null);
        using var abort = new CancellationTokenSource();
        // Started first and left pending while the other two run into their limits, so that the
        // abort meets a request already under way.
        var aborted = new WebRequest(server.Url).SendAsync(abort.Token);

        Assert.Equal("Request timeout", (await new WebRequest(server.Url) { TimeoutSeconds = 0.05 }.SendAsync()).Error);
        Assert.Equal("No data arrived for 0.2 seconds", (await new WebRequest(server.Url) { StallSeconds = 0.2 }.SendAsync()).Error);
        await abort.CancelAsync();
        // Accepts derived exceptions too, such as TaskCanceledException.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => aborted);
    }

    [Theory]
    [InlineData("/near", true)]
    [InlineData("/far", false)]
    public async Task The_token_follows_a_redirect_only_within_its_origin(string path, bool arrives)
    {
        // The answering server sends the request's head back as the body, which lets the test see
        // which headers arrived. This server comes first because the other one needs its address
        // for the /far redirect.
        using var other = new CannedWebServer(head => Answer("200 OK", head));
        // The second word of the request line is the path: "GET /near HTTP/1.1" gives "/near".
        using var origin = new CannedWebServer(head => head.Split(' ')[1] switch
        {
            "/near" => Answer("302 Found\r\nLocation: /echo"),
            "/far" => Answer($"302 Found\r\nLocation: {other.Url}/echo"),
            _ => Answer("200 OK", head),
        });

        var response = await new WebRequest(origin.Url + path) { BearerToken = "secret" }.SendAsync();

        Assert.StartsWith("GET /echo", response.Text);
        Assert.Equal(arrives, response.Text.Contains("Authorization: Bearer secret"));
    }
}

using System.Net.Sockets;
using System.Text;
using Ostrevin.Service.Accounts;
using Ostrevin.Service.Requests;

namespace Ostrevin.Service.Tests;

public sealed class AccountTests : ServiceTest
{
    [Fact]
    public async Task A_code_signs_in_once_and_its_token_outlives_a_restart()
    {
        var code = Invite();
        var user = await ReadAsync(ExchangeAsync($" {code} "));
        var token = user.GetProperty("AuthenticationToken").GetString();
        Assert.Equal(["Name", "Email", "OrganizationId", "AuthenticationToken"], user.EnumerateObject().Select(m => m.Name));
        Assert.Equal("Ann@example.com", user.GetProperty("Email").GetString());
        await AssertRefusedAsync(401, ExchangeAsync(code));

        await RestartAsync();

        Assert.Equal(user.GetRawText(), (await ReadAsync(SendAsync("GET /otp/authenticate", token))).GetRawText());
    }

    [Fact]
    public async Task A_code_ends_when_it_is_replaced_or_expires()
    {
        var (first, second) = (Invite(), Invite());
        await AssertRefusedAsync(401, ExchangeAsync(first));

        Advance(AccountStore.CodeLifetime + TimeSpan.FromSeconds(1));
        await AssertRefusedAsync(401, ExchangeAsync(second));
    }

    [Fact]
    public async Task A_burst_of_wrong_guesses_shuts_out_only_that_caller_and_only_for_a_while()
    {
        var guesses = await Task.WhenAll(Enumerable.Range(0, 30).Select(guess => ExchangeAsync($"wrong {guess}")));
        Assert.Equal(GuessLimiter.MaxWrongGuesses, guesses.Count(answer => answer.StatusCode == HttpStatusCode.Unauthorized));
        var code = Invite();
        await AssertRefusedAsync(429, ExchangeAsync(code));

        using var neighbour = ClientAt("127.0.0.2");
        Assert.Equal("127.0.0.2", await neighbour.GetStringAsync($"{Url}/ip"));
        (await neighbour.PostAsJsonAsync($"{Url}/otp", Invite("Bob"))).EnsureSuccessStatusCode();

        Advance(GuessLimiter.Window);
        await ReadAsync(ExchangeAsync(code));
    }

    [Fact]
    public async Task No_code_or_token_is_stored_in_the_clear()
    {
        string[] secrets = [await SignInAsync(), Invite("Bob")];
        await RestartAsync();

        var stored = Encoding.Latin1.GetString(await File.ReadAllBytesAsync(Folder.DatabaseFile));

        Assert.Contains("Bob@example.com", stored);
        Assert.All(secrets, secret => Assert.DoesNotContain(secret, stored));
    }

    [Fact]
    public async Task A_new_name_is_kept_through_refused_ones_and_a_second_invitation()
    {
        var token = await SignInAsync();
        (await SendAsync("POST /user/update-name", token, "\" Zoë'); DROP TABLE users; -- \"")).EnsureSuccessStatusCode();

        foreach (var body in new[] { "\"  \"", $"\"{new string('x', 65)}\"", "null", "{}", "\"open", "", "\"\\ud800\"" })
            await AssertRefusedAsync(400, SendAsync("POST /user/update-name", token, body));
        await AssertRefusedAsync(413, SendAsync("POST /user/update-name", token, $"\"{new string('x', 10_000)}\""));

        var user = await ReadAsync(SendAsync("GET /otp/authenticate", await SignInAsync()));
        Assert.Equal("Zoë'); DROP TABLE users; --", user.GetProperty("Name").GetString());
    }

    [Fact]
    public async Task Only_the_probe_the_address_echo_and_the_code_exchange_need_no_token()
    {
        (await SendAsync("HEAD /")).EnsureSuccessStatusCode();
        Assert.Equal("127.0.0.1", await (await SendAsync("GET /ip")).Content.ReadAsStringAsync());
        await AssertRefusedAsync(400, SendAsync("POST /otp", body: "12345678"));
        await AssertRefusedAsync(404, SendAsync("GET /unknown", await SignInAsync()));

        string[] guarded =
        [
            "GET /otp/authenticate", "POST /user/update-name", "GET /lobby/get-rooms", "POST /lobby/add-room?name=a",
            "DELETE /lobby/remove-room?name=a", "GET /content/search?search=", "GET /content/get?fileName=a",
            "GET /content/find?fileName=a", $"GET /asset/get?guid={Guid.Empty}", "GET /", "GET /unknown",
        ];
        foreach (var request in guarded)
        {
            foreach (var token in new[] { null, "", "forged" })
                await AssertRefusedAsync(401, SendAsync(request, token));
        }
    }

    [Theory]
    [InlineData(" ", "ann@example.com")]
    [InlineData("Ann", "nowhere")]
    public void An_invitation_needs_a_name_and_an_address(string name, string email) =>
        Assert.Throws<RefusalException>(() => Invitations.Issue(Folder, name, email));

    private static HttpClient ClientAt(string address) => new(new SocketsHttpHandler
    {
        ConnectCallback = async (context, cancellation) =>
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            socket.Bind(new IPEndPoint(IPAddress.Parse(address), 0));
            await socket.ConnectAsync(context.DnsEndPoint, cancellation);
            return new NetworkStream(socket, ownsSocket: true);
        },
    });
}

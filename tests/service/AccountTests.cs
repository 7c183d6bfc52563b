/*
 * Exercises invitations, sign-in codes, tokens and user names against a running service, and
 * inspects what it stores on disk. Most tests issue a code with Invite, exchange it for a user
 * with a token, and send that token with later requests. Advance moves the clock that lifetimes
 * and windows are measured by. RestartAsync shows what survives in storage, and takes an action
 * that can alter the files as part of the restart.
 */
using System.Net.Sockets;
using System.Runtime.Versioning;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;
using Ostrevin.Service.Accounts;
using Ostrevin.Service.Requests;

namespace Ostrevin.Service.Tests;

public sealed class AccountTests : ServiceTest
{
    [Fact]
    public async Task A_code_signs_in_once_and_its_token_outlives_a_restart()
    {
        var code = Invite();
        // The spaces around the code must be ignored.
        var user = await ReadAsync(ExchangeAsync($" {code} "));
        var token = user.GetProperty("AuthenticationToken").GetString();
        // The sequences are compared in order, so an added, missing or reordered property fails
        // the test.
        Assert.Equal(["Name", "Email", "OrganizationId", "AuthenticationToken"], user.EnumerateObject().Select(m => m.Name));
        Assert.Equal("Ann@example.com", user.GetProperty("Email").GetString());
        await AssertRefusedAsync(401, ExchangeAsync(code));

        await RestartAsync();

        // Comparing the raw JSON also covers the token, which must come back unchanged after the
        // restart.
        Assert.Equal(user.GetRawText(), (await ReadAsync(SendAsync("GET /otp/authenticate", token))).GetRawText());
    }

    [Fact]
    public async Task A_code_ends_when_it_is_replaced_or_expires()
    {
        // The tuple is evaluated from left to right, so the second invitation replaces the code of
        // the first.
        var (first, second) = (Invite(), Invite());
        await AssertRefusedAsync(401, ExchangeAsync(first));

        Advance(AccountStore.CodeLifetime + TimeSpan.FromSeconds(1));
        await AssertRefusedAsync(401, ExchangeAsync(second));
    }

    [Fact]
    public async Task Wrong_guesses_from_any_number_of_addresses_share_one_allowance_that_a_valid_code_does_not_spend()
    {
        var code = Invite();
        // The allowance is counted in fixed windows, and the burst starts at the beginning of one.
        Advance(TimeSpan.FromTicks(GuessLimiter.Window.Ticks - (Now.Ticks % GuessLimiter.Window.Ticks)));
        // The guesses run at the same time and exceed the allowance by 20. The exact counts below
        // therefore also fail if concurrent requests slip past the limit.
        var guesses = await Task.WhenAll(Enumerable.Range(0, GuessLimiter.MaxWrongGuesses + 20).Select(async guess =>
        {
            using var caller = ClientAt($"127.0.{guess / 250}.{guess % 250 + 2}");
            return (await caller.PostAsJsonAsync($"{Url}/otp", $"{guess:D8}x")).StatusCode;
        }));
        Assert.Equal(GuessLimiter.MaxWrongGuesses, guesses.Count(status => status == HttpStatusCode.Unauthorized));
        Assert.Equal(20, guesses.Count(status => status == HttpStatusCode.TooManyRequests));
        // With the allowance spent even the right code is turned away, but it is not used up: it
        // still signs in once the next window opens.
        await AssertRefusedAsync(429, ExchangeAsync(code));

        Advance(GuessLimiter.Window);
        await AssertRefusedAsync(401, ExchangeAsync("00000000"));
        await ReadAsync(ExchangeAsync(code));
        // As many valid sign-ins as there are wrong guesses allowed. If they counted, the wrong
        // guess after them would get 429 instead of 401.
        for (var signIn = 0; signIn < GuessLimiter.MaxWrongGuesses; signIn++)
            await ReadAsync(ExchangeAsync(Invite()));
        await AssertRefusedAsync(401, ExchangeAsync("00000000"));
    }

    [Fact]
    public async Task No_code_or_token_is_stored_in_the_clear()
    {
        // One token in use and one code not yet exchanged, so both kinds of secret are searched
        // for.
        string[] secrets = [await SignInAsync(), Invite("Bob")];
        await RestartAsync();

        // Latin-1 maps each byte to one character, so the binary file can be searched as text
        // without losing anything.
        var stored = Encoding.Latin1.GetString(await File.ReadAllBytesAsync(Folder.DatabaseFile));

        // Shows that the search does find stored text. Without it, the absence of the secrets
        // would prove little.
        Assert.Contains("Bob@example.com", stored);
        Assert.All(secrets, secret => Assert.DoesNotContain(secret, stored));
    }

    [Fact]
    [UnsupportedOSPlatform("windows")]
    public async Task The_stored_files_are_the_owners_alone_and_a_copy_of_the_database_gives_up_no_code()
    {
        var code = Invite();
        await RestartAsync();

        // The mode must match exactly, so a permission for the group or for others fails the test.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Folder.Root));
        // Without pooling, disposing the connection closes the file instead of keeping it open for
        // reuse.
        using var copy = new SqliteConnection($"Data Source={Folder.DatabaseFile};Mode=ReadOnly;Pooling=False");
        copy.Open();
        using var read = copy.CreateCommand();
        read.CommandText = "SELECT hash FROM codes";
        var stored = (byte[])read.ExecuteScalar()!;
        // A plain hash of a short code could be matched by trying codes against a copy of the
        // database.
        Assert.NotEqual(SHA256.HashData(Encoding.UTF8.GetBytes(code)), stored);
        // The stored value depends on a key kept in a file of its own, so the database alone is
        // not enough to test a guess.
        Assert.Equal(HMACSHA256.HashData(await File.ReadAllBytesAsync(Folder.CodeKeyFile), Encoding.UTF8.GetBytes(code)), stored);
    }

    [Fact]
    public async Task Codes_hashed_without_a_key_by_an_earlier_version_are_dropped_and_said_to_be()
    {
        var code = Invite();
        await RestartAsync(() =>
        {
            using var database = new SqliteConnection($"Data Source={Folder.DatabaseFile};Pooling=False");
            database.Open();
            using var downgrade = database.CreateCommand();
            // Puts the database in the state to be recognised: an unkeyed hash and a user_version
            // of 0, the number SQLite gives a new database.
            downgrade.CommandText = "UPDATE codes SET hash = $hash; PRAGMA user_version = 0";
            downgrade.Parameters.AddWithValue("$hash", SHA256.HashData(Encoding.UTF8.GetBytes(code)));
            downgrade.ExecuteNonQuery();
        });

        // Exactly one fault must be reported, and it has to tell the operator to send new
        // invitations.
        Assert.Contains("invite those people again", Assert.Single(TakeFaults()).Message);
        await AssertRefusedAsync(401, ExchangeAsync(code));
        await ReadAsync(ExchangeAsync(Invite()));
    }

    [Fact]
    public async Task A_token_lasts_while_it_is_used_and_ends_when_its_user_signs_out()
    {
        var (kept, idle, copied) = (await SignInAsync(), await SignInAsync("Bob"), await SignInAsync("Cy"));
        (await SendAsync("POST /otp/revoke", copied)).EnsureSuccessStatusCode();
        await AssertRefusedAsync(401, SendAsync("GET /lobby/get-rooms", copied));

        // Three steps of 0.9 lifetimes make 2.7 in total. The kept token is used after each step
        // and so never rests for a full lifetime, while the idle one runs out.
        for (var month = 0; month < 3; month++)
        {
            Advance(AccountStore.DefaultTokenLifetime * 0.9);
            await ReadAsync(SendAsync("GET /otp/authenticate", kept));
        }
        await AssertRefusedAsync(401, SendAsync("GET /otp/authenticate", idle));

        // Both the sign-out and the renewed lifetime must have been stored, not just held in
        // memory.
        await RestartAsync();
        await AssertRefusedAsync(401, SendAsync("GET /otp/authenticate", copied));
        await ReadAsync(SendAsync("GET /otp/authenticate", kept));
    }

    [Fact]
    public async Task The_service_settings_may_give_tokens_another_lifetime()
    {
        // The file is written during the restart, so the service reads the new lifetime when it
        // comes up.
        await RestartAsync(() => File.WriteAllText(
            Path.Combine(Folder.Root, "appsettings.json"), """{ "Ostrevin": { "TokenLifetimeDays": 2 } }"""));
        var token = await SignInAsync();

        Advance(TimeSpan.FromDays(3));
        await AssertRefusedAsync(401, SendAsync("GET /otp/authenticate", token));
    }

    [Fact]
    public async Task A_new_name_is_kept_through_refused_ones_and_a_second_invitation()
    {
        var token = await SignInAsync();
        (await SendAsync("POST /user/update-name", token, "\" Zoë'); DROP TABLE users; -- \"")).EnsureSuccessStatusCode();

        // The bodies are a blank name, one of 65 characters, a null, an object, an unclosed
        // string, an empty body and half of a surrogate pair.
        foreach (var body in new[] { "\"  \"", $"\"{new string('x', 65)}\"", "null", "{}", "\"open", "", "\"\\ud800\"" })
            await AssertRefusedAsync(400, SendAsync("POST /user/update-name", token, body));
        // An oversized body is refused for its size, with 413 instead of the 400 for a bad name.
        await AssertRefusedAsync(413, SendAsync("POST /user/update-name", token, $"\"{new string('x', 10_000)}\""));

        // Signing in again issues a second invitation under the first name, which must not
        // overwrite the chosen one. The spaces around that name are gone and its SQL is plain
        // text.
        var user = await ReadAsync(SendAsync("GET /otp/authenticate", await SignInAsync()));
        Assert.Equal("Zoë'); DROP TABLE users; --", user.GetProperty("Name").GetString());
    }

    [Fact]
    public async Task Only_the_probe_the_address_echo_and_the_code_exchange_need_no_token()
    {
        (await SendAsync("HEAD /")).EnsureSuccessStatusCode();
        Assert.Equal("127.0.0.1", await (await SendAsync("GET /ip")).Content.ReadAsStringAsync());
        // The body is a number and not a JSON string. A 400 instead of a 401 shows that the
        // request got past the token check.
        await AssertRefusedAsync(400, SendAsync("POST /otp", body: "12345678"));
        // With a token an unknown path is a 404. Without one it is a 401, as the list below
        // expects, so a stranger cannot learn which paths exist.
        await AssertRefusedAsync(404, SendAsync("GET /unknown", await SignInAsync()));

        // "GET /" is guarded although "HEAD /" is open, so the exemption depends on the method as
        // well as the path.
        string[] guarded =
        [
            "GET /otp/authenticate", "POST /user/update-name", "GET /lobby/get-rooms", "POST /lobby/add-room?name=a",
            "DELETE /lobby/remove-room?name=a", "POST /otp/revoke", "GET /content/search?search=", "GET /content/get?fileName=a",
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
            // Binding before connecting sets the address that the service sees as the caller. Port
            // 0 lets the system pick a free one.
            socket.Bind(new IPEndPoint(IPAddress.Parse(address), 0));
            await socket.ConnectAsync(context.DnsEndPoint, cancellation);
            // The stream owns the socket, so closing the connection closes the socket too.
            return new NetworkStream(socket, ownsSocket: true);
        },
    });
}

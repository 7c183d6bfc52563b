/*
 * Tests the list of rooms in the lobby: who may announce, renew and remove a room, which names and
 * ports are refused, and when a room expires. Ann and Bob are two signed-in users of the same
 * service. Time passes through the stepped clock of the base class, and restarts show what is kept
 * in the data folder.
 */
using Microsoft.Data.Sqlite;
using Ostrevin.Service.Lobby;

namespace Ostrevin.Service.Tests;

public sealed class LobbyTests : ServiceTest
{
    /// <summary>
    /// Compared as raw JSON, so the order of the properties counts and an added one would fail. The
    /// port is the one a room gets when the request names none.
    /// </summary>
    private const string Studio = """{"Name":"Studio B","Address":"127.0.0.1","Port":7777}""";

    [Fact]
    public async Task An_announced_room_is_listed_for_everyone_until_its_announcer_removes_it()
    {
        var (ann, bob) = (await SignInAsync(), await SignInAsync("Bob"));
        var room = await ReadAsync(SendAsync("POST /lobby/add-room?name=Studio+B&version=1.0.0&group=pilot", ann));
        Assert.Equal(Studio, room.GetRawText());

        await AssertRefusedAsync(409, SendAsync("POST /lobby/add-room?name=Studio%20B&version=1.0.0", bob));
        await AssertRefusedAsync(400, SendAsync("POST /lobby/add-room?name=%20&version=1.0.0", bob));
        await AssertRefusedAsync(400, SendAsync($"POST /lobby/add-room?name={new string('x', 65)}&version=1.0.0", bob));
        await AssertRefusedAsync(403, SendAsync("DELETE /lobby/remove-room?name=Studio%20B", bob));
        // The quote and the SQL after it are taken as a name, which no room has.
        await AssertRefusedAsync(404, SendAsync("DELETE /lobby/remove-room?name=' OR 1=1 --", ann));
        // The room has to survive the restart, and so do the tokens issued before it.
        await RestartAsync();
        Assert.Equal($"[{Studio}]", (await ReadAsync(SendAsync("GET /lobby/get-rooms", bob))).GetRawText());

        (await SendAsync("DELETE /lobby/remove-room?name=Studio%20B", ann)).EnsureSuccessStatusCode();
        Assert.Equal("[]", (await ReadAsync(SendAsync("GET /lobby/get-rooms", bob))).GetRawText());
    }

    [Fact]
    public async Task A_room_on_another_port_is_listed_with_it_and_a_port_that_cannot_be_is_refused()
    {
        var ann = await SignInAsync();
        // 0 and 65536 lie just outside the range of usable TCP ports.
        foreach (var port in new[] { "0", "65536", "x", "-1" })
            await AssertRefusedAsync(400, SendAsync($"POST /lobby/add-room?name=Loft&version=1.0.0&port={port}", ann));

        var room = await ReadAsync(SendAsync("POST /lobby/add-room?name=Loft&version=1.0.0&port=9000", ann));
        Assert.Equal("""{"Name":"Loft","Address":"127.0.0.1","Port":9000}""", room.GetRawText());
        await RestartAsync();
        Assert.Equal($"[{room.GetRawText()}]", (await ReadAsync(SendAsync("GET /lobby/get-rooms", ann))).GetRawText());
    }

    /// <summary>
    /// The names answered with 409 differ from "Studio B" in case, spacing, Cyrillic letters or a
    /// full-width S. Those answered with 400 hold a zero-width space, a right-to-left override, a
    /// line feed or a null character.
    /// </summary>
    [Theory]
    [InlineData("studio b", 409)]
    [InlineData("STUDIO  B", 409)]
    [InlineData("Studio\u00a0B", 409)]
    [InlineData("\u0405tudi\u043e B", 409)]
    [InlineData("\uff33tudio B", 409)]
    [InlineData("Studio\u200b B", 400)]
    [InlineData("Studio B\u202e", 400)]
    [InlineData("Studio\nB", 400)]
    [InlineData("Studio\u0000B", 400)]
    public async Task A_name_that_looks_like_a_listed_one_or_hides_characters_is_refused(string name, int status)
    {
        var (ann, bob) = (await SignInAsync(), await SignInAsync("Bob"));
        (await SendAsync("POST /lobby/add-room?name=Studio+B&version=1.0.0", ann)).EnsureSuccessStatusCode();

        // Escaping carries the control characters through the query unchanged.
        await AssertRefusedAsync(status, SendAsync($"POST /lobby/add-room?name={Uri.EscapeDataString(name)}&version=1.0.0", bob));
        Assert.Equal($"[{Studio}]", (await ReadAsync(SendAsync("GET /lobby/get-rooms", bob))).GetRawText());
    }

    [Fact]
    public async Task A_room_stays_listed_while_its_host_renews_it_and_a_user_has_only_a_few()
    {
        var (ann, bob) = (await SignInAsync(), await SignInAsync("Bob"));
        foreach (var query in new[] { "version=1.0%0a", $"version={new string('1', 65)}", "version=1.0&group=a%20b", "group=%00" })
            await AssertRefusedAsync(400, SendAsync($"POST /lobby/add-room?name=Loft&{query}", ann));

        // Fills Bob's allowance exactly, so his next room is refused while Ann can still announce
        // hers.
        for (var room = 0; room < LobbyEndpoints.MaxRoomsPerUser; room++)
            (await SendAsync($"POST /lobby/add-room?name=Room+{room}&version=1.0.0", bob)).EnsureSuccessStatusCode();
        await AssertRefusedAsync(429, SendAsync("POST /lobby/add-room?name=One+more&version=1.0.0", bob));
        (await SendAsync("POST /lobby/add-room?name=Studio+B&version=1.0.0&group=pilot", ann)).EnsureSuccessStatusCode();

        // Three steps of 0.6 make 1.8 lifetimes, so without renewal the room would be gone after
        // the second. A renewal is the same announcement by the same user, who gets the room back
        // instead of a 409.
        for (var renewal = 0; renewal < 3; renewal++)
        {
            Advance(LobbyEndpoints.RoomLifetime * 0.6);
            Assert.Equal(Studio, (await ReadAsync(SendAsync("POST /lobby/add-room?name=Studio+B&version=1.0.1", ann))).GetRawText());
        }

        // Bob's rooms were not renewed and have expired, which also frees his allowance for the
        // next request.
        Assert.Equal($"[{Studio}]", (await ReadAsync(SendAsync("GET /lobby/get-rooms", bob))).GetRawText());
        (await SendAsync("POST /lobby/add-room?name=One+more&version=1.0.0", bob)).EnsureSuccessStatusCode();
        await AssertRefusedAsync(409, SendAsync("POST /lobby/add-room?name=studio+b&version=1.0.0", bob));
        // A whole lifetime after the last renewal, Ann's room goes too.
        Advance(LobbyEndpoints.RoomLifetime);
        Assert.Equal("[]", (await ReadAsync(SendAsync("GET /lobby/get-rooms", bob))).GetRawText());
    }

    [Fact]
    public async Task Rooms_kept_before_their_ports_were_are_listed_on_the_usual_port()
    {
        var ann = await SignInAsync();
        (await SendAsync("POST /lobby/add-room?name=Studio+B&version=1.0.0", ann)).EnsureSuccessStatusCode();
        // Dropping the column while the service is stopped gives it a database without ports; the
        // next start has to cope with it.
        await RestartAsync(() =>
        {
            // Without pooling, disposing the connection closes the file before the service opens
            // it again.
            using var database = new SqliteConnection($"Data Source={Folder.DatabaseFile};Pooling=False");
            database.Open();
            using var drop = database.CreateCommand();
            drop.CommandText = "ALTER TABLE rooms DROP COLUMN port";
            drop.ExecuteNonQuery();
        });

        Assert.Equal($"[{Studio}]", (await ReadAsync(SendAsync("GET /lobby/get-rooms", ann))).GetRawText());
        // A port other than the usual one shows that ports can be stored again.
        var loft = await ReadAsync(SendAsync("POST /lobby/add-room?name=Loft&version=1.0.0&port=9000", ann));
        Assert.Equal(9000, loft.GetProperty("Port").GetInt32());
    }
}

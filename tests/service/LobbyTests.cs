using Microsoft.Data.Sqlite;

namespace Ostrevin.Service.Tests;

public sealed class LobbyTests : ServiceTest
{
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
        await AssertRefusedAsync(404, SendAsync("DELETE /lobby/remove-room?name=' OR 1=1 --", ann));
        await RestartAsync();
        Assert.Equal($"[{Studio}]", (await ReadAsync(SendAsync("GET /lobby/get-rooms", bob))).GetRawText());

        (await SendAsync("DELETE /lobby/remove-room?name=Studio%20B", ann)).EnsureSuccessStatusCode();
        Assert.Equal("[]", (await ReadAsync(SendAsync("GET /lobby/get-rooms", bob))).GetRawText());
    }

    [Fact]
    public async Task A_room_on_another_port_is_listed_with_it_and_a_port_that_cannot_be_is_refused()
    {
        var ann = await SignInAsync();
        foreach (var port in new[] { "0", "65536", "x", "-1" })
            await AssertRefusedAsync(400, SendAsync($"POST /lobby/add-room?name=Loft&version=1.0.0&port={port}", ann));

        var room = await ReadAsync(SendAsync("POST /lobby/add-room?name=Loft&version=1.0.0&port=9000", ann));
        Assert.Equal("""{"Name":"Loft","Address":"127.0.0.1","Port":9000}""", room.GetRawText());
        await RestartAsync();
        Assert.Equal($"[{room.GetRawText()}]", (await ReadAsync(SendAsync("GET /lobby/get-rooms", ann))).GetRawText());
    }

    [Fact]
    public async Task Rooms_kept_before_their_ports_were_are_listed_on_the_usual_port()
    {
        var ann = await SignInAsync();
        (await SendAsync("POST /lobby/add-room?name=Studio+B&version=1.0.0", ann)).EnsureSuccessStatusCode();
        await RestartAsync(() =>
        {
            using var database = new SqliteConnection($"Data Source={Folder.DatabaseFile};Pooling=False");
            database.Open();
            using var drop = database.CreateCommand();
            drop.CommandText = "ALTER TABLE rooms DROP COLUMN port";
            drop.ExecuteNonQuery();
        });

        Assert.Equal($"[{Studio}]", (await ReadAsync(SendAsync("GET /lobby/get-rooms", ann))).GetRawText());
        var loft = await ReadAsync(SendAsync("POST /lobby/add-room?name=Loft&version=1.0.0&port=9000", ann));
        Assert.Equal(9000, loft.GetProperty("Port").GetInt32());
    }
}

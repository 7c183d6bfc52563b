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
}

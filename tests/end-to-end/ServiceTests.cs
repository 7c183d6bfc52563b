/*
 * Checks that the service keeps its state on disk. One instance trades an invite code for a token
 * and takes a room, then ends with its using block and no SIGTERM from the test; a second one on
 * the same folder must accept the same token and list the room. The shared HttpClient carries the
 * token from one to the other in its default headers.
 */
using System.Net.Http.Json;
using System.Runtime.InteropServices;
using System.Text.Json;
using Ostrevin.Testing;

namespace Ostrevin.EndToEnd.Tests;

public sealed class ServiceTests : IDisposable
{
    private readonly TemporaryFolder _data = new();
    private readonly HttpClient _http = new();

    public void Dispose()
    {
        _http.Dispose();
        _data.Dispose();
    }

    [Fact]
    public async Task A_person_invited_to_a_running_service_keeps_token_and_room_through_a_kill()
    {
        using (var killed = new SharedService(_data.Path))
        {
            var (url, code) = (killed.Url, killed.Invite("Ann", "ann@example.com"));
            var user = await (await _http.PostAsJsonAsync($"{url}/otp", code)).Content.ReadFromJsonAsync<JsonElement>();
            var token = user.GetProperty("AuthenticationToken").GetString()!;
            _http.DefaultRequestHeaders.Authorization = new("Bearer", token);
            (await _http.PostAsync($"{url}/lobby/add-room?name=Studio&version=1", null)).EnsureSuccessStatusCode();
            // Code and token each let their holder in, so neither may appear in what the process
            // prints.
            Assert.DoesNotContain([.. killed.Process.Output, .. killed.Process.Errors], line => line.Contains(code) || line.Contains(token));
        }

        using var restarted = new SharedService(_data.Path);
        Assert.Contains("Studio", await _http.GetStringAsync($"{restarted.Url}/lobby/get-rooms"));
        // Only this instance is asked to stop in an orderly way, and it has to answer with exit
        // code 0.
        restarted.Process.Send(PosixSignal.SIGTERM);
        Assert.Equal(0, restarted.Process.WaitForExit());
    }
}

using System.Net.Http.Json;
using System.Runtime.InteropServices;
using System.Text.Json;
using Ostrevin.Testing;

namespace Ostrevin.EndToEnd.Tests;

public sealed class ServiceTests : IDisposable
{
    private const string Listening = "Listening on ";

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
        using (var killed = StartService(out var url))
        {
            using var invite = Executable.Start(
                ["service", "invite", "--name", "Ann", "--email", "ann@example.com", "--data", _data.Path]);
            Assert.Equal(0, invite.WaitForExit());
            var code = Assert.Single(invite.Output);

            var user = await (await _http.PostAsJsonAsync($"{url}/otp", code)).Content.ReadFromJsonAsync<JsonElement>();
            var token = user.GetProperty("AuthenticationToken").GetString()!;
            _http.DefaultRequestHeaders.Authorization = new("Bearer", token);
            (await _http.PostAsync($"{url}/lobby/add-room?name=Studio&version=1", null)).EnsureSuccessStatusCode();
            Assert.DoesNotContain([.. killed.Output, .. killed.Errors], line => line.Contains(code) || line.Contains(token));
        }

        using var restarted = StartService(out var newUrl);
        Assert.Contains("Studio", await _http.GetStringAsync($"{newUrl}/lobby/get-rooms"));
        restarted.Send(PosixSignal.SIGTERM);
        Assert.Equal(0, restarted.WaitForExit());
    }

    private ChildProcess StartService(out string url)
    {
        var service = Executable.Start(["service", "--urls", "http://127.0.0.1:0", "--data", _data.Path]);
        Patience.Until(() => service.Output.Length > 0, () => string.Join('\n', service.Errors));
        url = service.Output[0][Listening.Length..];
        return service;
    }
}

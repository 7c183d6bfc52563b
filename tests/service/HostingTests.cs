/*
 * Tests the service as another program embeds it, and the rule for the addresses it may be reached
 * at. The embedded service gets a temporary folder and a callback that collects its faults, and
 * requests go to the Url it offers right after construction.
 */
using Ostrevin.Service.Hosting;
using Ostrevin.Service.Storage;

namespace Ostrevin.Service.Tests;

public sealed class HostingTests : IDisposable
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("ostrevin-service-");
    private readonly HttpClient _http = new();
    private readonly List<Exception> _faults = [];

    /// <summary>
    /// The tests dispose their service at the end of the method, so it has stopped before its
    /// folder is deleted.
    /// </summary>
    public void Dispose()
    {
        _http.Dispose();
        _data.Delete(recursive: true);
    }

    [Fact]
    public async Task The_embedded_service_answers_an_early_request_and_always_has_a_current_code()
    {
        using var service = new EmbeddedService(new ServiceFolder(_data.FullName), _faults.Add);
        Assert.Equal("127.0.0.1", await _http.GetStringAsync($"{service.Url}/ip"));

        // The second round succeeds only if the current code can still be exchanged after the
        // first was posted.
        for (var signIn = 0; signIn < 2; signIn++)
        {
            var code = await service.GetCurrentCodeAsync();
            Assert.Equal(code, await service.GetCurrentCodeAsync());
            (await _http.PostAsJsonAsync($"{service.Url}/otp", code)).EnsureSuccessStatusCode();
        }

        Assert.Empty(_faults);
    }

    [Fact]
    public async Task An_embedded_service_that_cannot_start_says_why_and_refuses_connections()
    {
        var folder = new ServiceFolder(_data.FullName);
        // A folder in the place of the database file keeps the database from being opened.
        Directory.CreateDirectory(folder.DatabaseFile);
        using var service = new EmbeddedService(folder, _faults.Add);

        Assert.Null(await service.GetCurrentCodeAsync());
        Assert.Single(_faults);
        // GetAsync throws for a failed connection, not for an error status, so nothing may be
        // listening.
        await Assert.ThrowsAsync<HttpRequestException>(() => _http.GetAsync($"{service.Url}/ip"));
    }

    /// <summary>
    /// Plain http passes for a loopback host only, and localhost.example.com is not one. A trailing
    /// slash is dropped and a path kept.
    /// </summary>
    [Theory]
    [InlineData("https://rooms.example.com/", "https://rooms.example.com")]
    [InlineData("https://example.com:8443/team/", "https://example.com:8443/team")]
    [InlineData("http://localhost:5000", "http://localhost:5000")]
    [InlineData("http://[::1]:5000", "http://[::1]:5000")]
    [InlineData("http://192.168.0.12:5000", null)]
    [InlineData("http://localhost.example.com", null)]
    [InlineData("https://example.com/?a=1", null)]
    [InlineData("/etc/passwd", null)]
    [InlineData("rooms.example.com", null)]
    public void A_service_address_is_encrypted_or_on_this_computer(string text, string? expected)
    {
        if (expected is null)
            Assert.Throws<FormatException>(() => ServiceUrl.Parse(text));
        else
            Assert.Equal(expected, ServiceUrl.Parse(text));
    }
}

/*
 * Gives each test a running service and the helpers to talk to it over HTTP. xUnit calls
 * InitializeAsync before a test and DisposeAsync after it, and RestartAsync uses the same start
 * again on the same folder and clock. Faults that the service reports are queued, and any left at
 * the end fail the test.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using Ostrevin.Service.Hosting;
using Ostrevin.Service.Storage;

namespace Ostrevin.Service.Tests;

/// <summary>Runs a real service on a free loopback port, with a folder and a clock of its own.</summary>
public abstract class ServiceTest : IAsyncLifetime
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("ostrevin-service-");
    /// <summary>
    /// The service may report faults from its own threads.
    /// </summary>
    private readonly ConcurrentQueue<Exception> _faults = new();
    private readonly HttpClient _http = new();
    private readonly SteppedClock _clock = new();
    private WebService _service = null!;

    protected ServiceFolder Folder => new(_data.FullName);

    /// <summary>
    /// Port 0 lets the system choose, so the address may change with a restart and is read anew for
    /// each request.
    /// </summary>
    protected string Url => _service.Urls.Single();

    public async ValueTask InitializeAsync()
    {
        // A content folder that already exists gets no sample.
        Directory.CreateDirectory(Folder.Content);
        _service = await WebService.StartAsync(Folder, "http://127.0.0.1:0", _faults.Enqueue, _clock);
    }

    public async ValueTask DisposeAsync()
    {
        // The service stops before its folder goes. The faults are checked last, so those of the
        // shutdown count and a failure leaves nothing behind.
        await _service.DisposeAsync();
        _http.Dispose();
        _data.Delete(recursive: true);
        Assert.Empty(_faults);
    }

    protected DateTimeOffset Now => _clock.GetUtcNow();

    /// <summary>
    /// The offset adds up and outlives a restart, as the clock does.
    /// </summary>
    protected void Advance(TimeSpan time) => _clock.Offset += time;

    /// <summary>Takes the faults reported so far, which would otherwise fail the test.</summary>
    protected List<Exception> TakeFaults()
    {
        List<Exception> faults = [];
        while (_faults.TryDequeue(out var fault))
            faults.Add(fault);
        return faults;
    }

    /// <param name="whileStopped">Works on the data folder between the two runs.</param>
    protected async Task RestartAsync(Action? whileStopped = null)
    {
        await _service.DisposeAsync();
        whileStopped?.Invoke();
        await InitializeAsync();
    }

    /// <summary>
    /// Issued straight into the data folder, without a request.
    /// </summary>
    protected string Invite(string name = "Ann") => Accounts.Invitations.Issue(Folder, name, $"{name}@example.com");

    protected Task<HttpResponseMessage> ExchangeAsync(string code) =>
        SendAsync("POST /otp", body: JsonSerializer.Serialize(code));

    protected async Task<string> SignInAsync(string name = "Ann") =>
        (await ReadAsync(ExchangeAsync(Invite(name)))).GetProperty("AuthenticationToken").GetString()!;

    /// <param name="line">The method, a space, and the path with its query.</param>
    protected Task<HttpResponseMessage> SendAsync(string line, string? token = null, string? body = null)
    {
        // Splits at the first space alone, so a path or query may contain more of them, as in "GET
        // /content/get?fileName=a b.glb".
        var parts = line.Split(' ', 2);
        var request = new HttpRequestMessage(new HttpMethod(parts[0]), Url + parts[1]);
        if (token is not null)
            request.Headers.TryAddWithoutValidation("Authorization", $"Bearer {token}");
        if (body is not null)
            request.Content = new StringContent(body, null, "application/json");
        return _http.SendAsync(request);
    }

    protected static async Task<JsonElement> ReadAsync(Task<HttpResponseMessage> request) =>
        await (await request).EnsureSuccessStatusCode().Content.ReadFromJsonAsync<JsonElement>();

    protected static async Task AssertRefusedAsync(int status, Task<HttpResponseMessage> request)
    {
        var answer = await request;
        Assert.Equal(status, (int)answer.StatusCode);
        // A refusal has to explain itself briefly: an empty body or a stack trace falls outside
        // the range.
        Assert.InRange((await answer.Content.ReadAsStringAsync()).Length, 10, 120);
    }

    private sealed class SteppedClock : TimeProvider
    {
        public TimeSpan Offset { get; set; }

        /// <summary>
        /// Real time keeps running underneath the offset.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => base.GetUtcNow() + Offset;
    }
}

using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Ostrevin.Engine.Platform.Http;

/// <summary>One HTTP exchange, run off the main thread. A failure is a <see cref="WebResponse"/>; only cancelling throws.</summary>
public sealed class WebRequest(HttpMethod method, string url)
{
    /// <summary>
    /// Far more than any answer to a listing, a search or a sign-in; a request for a file sets what its files may take.
    /// </summary>
    public const int DefaultMaxBytes = 32 * 1024 * 1024;

    private const int MaxRedirects = 8;
    private const int ChunkBytes = 128 * 1024;

    /// <summary>How much of a stated length is believed before the bytes have arrived.</summary>
    private const int MaxPresizedBytes = 256 * 1024 * 1024;

    private const double BytesPerMegabyte = 1024 * 1024;

    private static readonly Lazy<HttpClient> DirectClient = new(() => CreateClient(useProxy: false));
    private static readonly Lazy<HttpClient> ProxiedClient = new(() => CreateClient(useProxy: true));

    private volatile int _downloadedBytes;

    public WebRequest(string url)
        : this(HttpMethod.Get, url)
    {
    }

    /// <summary>Sent to the origin of the request's own address only, wherever a redirect leads.</summary>
    public string? BearerToken { get; init; }

    /// <summary>A JSON body.</summary>
    public string? Json { get; init; }

    /// <summary>The limit on the whole exchange, in real seconds; 0 for none.</summary>
    public double TimeoutSeconds { get; init; }

    /// <summary>The limit on waiting for the answer or for its next bytes, in real seconds; 0 for none.</summary>
    public double StallSeconds { get; init; }

    /// <summary>The most that the answer may hold. A longer one is refused as soon as its length is stated or reached.</summary>
    public int MaxBytes { get; init; } = DefaultMaxBytes;

    public int DownloadedBytes => _downloadedBytes;

    /// <summary>Whether two addresses have the same scheme, host and port.</summary>
    public static bool HaveSameOrigin(Uri a, Uri b) =>
        Uri.Compare(a, b, UriComponents.Scheme | UriComponents.Host | UriComponents.StrongPort, UriFormat.UriEscaped,
            StringComparison.OrdinalIgnoreCase) == 0;

    /// <param name="abort">Aborts the exchange and cancels the task.</param>
    public Task<WebResponse> SendAsync(CancellationToken abort = default) => Task.Run(() => ExchangeAsync(abort), abort);

    private static string Megabytes(int bytes) => $"{bytes / BytesPerMegabyte:0.#}";

    private static HttpClient CreateClient(bool useProxy) =>
        new(new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false, UseProxy = useProxy })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };

    private async Task<WebResponse> ExchangeAsync(CancellationToken abort)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || address.Scheme is not ("http" or "https"))
            return WebResponse.Unanswered("Malformed URL");

        using var stall = new CancellationTokenSource();
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(abort, stall.Token);
        if (TimeoutSeconds > 0)
            deadline.CancelAfter(TimeSpan.FromSeconds(TimeoutSeconds));

        void Progressed()
        {
            if (StallSeconds > 0)
                stall.CancelAfter(TimeSpan.FromSeconds(StallSeconds));
        }

        try
        {
            Progressed();
            using var answer = await FollowRedirectsAsync(address, deadline.Token);
            Progressed();
            var body = await ReadBodyAsync(answer.Content, Progressed, deadline.Token);
            var status = (int)answer.StatusCode;
            if (body is null)
                return new WebResponse(WebResult.Oversized, status, $"The answer holds more than {Megabytes(MaxBytes)} MB", []);

            return answer.IsSuccessStatusCode
                ? new WebResponse(WebResult.Success, status, "", body) { MediaType = answer.Content.Headers.ContentType?.MediaType }
                : new WebResponse(WebResult.ProtocolError, status, $"HTTP/{answer.Version} {status} {answer.ReasonPhrase}", body);
        }
        catch (Exception exception) when (exception is OperationCanceledException or HttpRequestException or IOException)
        {
            abort.ThrowIfCancellationRequested();
            return WebResponse.Unanswered(
                stall.IsCancellationRequested ? $"No data arrived for {StallSeconds:0.#} seconds"
                : deadline.IsCancellationRequested ? "Request timeout"
                : exception.Message);
        }
    }

    private async Task<HttpResponseMessage> FollowRedirectsAsync(Uri first, CancellationToken cancellation)
    {
        var (address, verb) = (first, method);
        for (var redirects = 0; redirects <= MaxRedirects; redirects++)
        {
            using var request = Compose(verb, address, withToken: HaveSameOrigin(address, first));
            var client = address.IsLoopback ? DirectClient : ProxiedClient;
            var answer = await client.Value.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancellation);
            if ((int)answer.StatusCode is not (>= 300 and < 400) || answer.Headers.Location is not { } location)
                return answer;

            answer.Dispose();
            if (!Uri.TryCreate(address, location, out var next) || (next.Scheme != address.Scheme && next.Scheme != Uri.UriSchemeHttps))
                throw new HttpRequestException("Insecure redirect");

            address = next;
            if (answer.StatusCode is not (HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect))
                verb = HttpMethod.Get;
        }

        throw new HttpRequestException("Too many redirects");
    }

    private HttpRequestMessage Compose(HttpMethod verb, Uri address, bool withToken)
    {
        var request = new HttpRequestMessage(verb, address);
        if (withToken && BearerToken is { } token)
        {
            if (token.Any(char.IsControl))
                throw new HttpRequestException("Malformed token");

            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }

        if (Json is not null && verb == method)
            request.Content = new StringContent(Json, Encoding.UTF8, "application/json");

        return request;
    }

    /// <returns>None when the answer is longer than <see cref="MaxBytes"/>.</returns>
    private async Task<byte[]?> ReadBodyAsync(HttpContent content, Action progressed, CancellationToken cancellation)
    {
        var statedLength = content.Headers.ContentLength ?? 0;
        if (statedLength > MaxBytes)
            return null;

        await using var source = await content.ReadAsStreamAsync(cancellation);
        using var body = new MemoryStream((int)Math.Min(statedLength, MaxPresizedBytes));

        var chunk = new byte[statedLength is > 0 and < ChunkBytes ? statedLength : ChunkBytes];
        while (await source.ReadAsync(chunk, cancellation) is var count and > 0)
        {
            if (body.Length + count > MaxBytes)
                return null;

            body.Write(chunk, 0, count);
            _downloadedBytes = (int)body.Length;
            progressed();
        }

        return body.Length == body.Capacity ? body.GetBuffer() : body.ToArray();
    }
}

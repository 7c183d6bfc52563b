using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Ostrevin.Testing;

/// <summary>A loopback HTTP server that sends whatever the test tells it to, however wrong.</summary>
public sealed class CannedWebServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, port: 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<string, string?> _answer;

    /// <param name="answer">
    /// From the request's head to the raw answer, or to null for no answer at all. It may take its time: each request is
    /// served apart from the others, so that a slow answer holds none of them up.
    /// </param>
    public CannedWebServer(Func<string, string?> answer)
    {
        _answer = answer;
        _listener.Start();
        Url = $"http://{_listener.LocalEndpoint}";
        _ = Task.Run(AcceptAsync);
    }

    public string Url { get; }

    /// <summary>A well-formed answer; <paramref name="status"/> may be followed by header lines.</summary>
    public static string Answer(string status, string body = "") =>
        $"HTTP/1.1 {status}\r\nConnection: close\r\nContent-Length: {Encoding.UTF8.GetByteCount(body)}\r\n\r\n{body}";

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Dispose();
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            var client = await _listener.AcceptTcpClientAsync(_stop.Token);
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        await using var stream = new NetworkStream(client.Client, ownsSocket: true);
        using var reader = new StreamReader(stream);
        var head = new StringBuilder();
        while (await reader.ReadLineAsync(_stop.Token) is { Length: > 0 } line)
            head.AppendLine(line);

        if (_answer(head.ToString()) is { } answer)
            await stream.WriteAsync(Encoding.UTF8.GetBytes(answer), _stop.Token);
        else
            await Task.Delay(Timeout.Infinite, _stop.Token);
    }
}

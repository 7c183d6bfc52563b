using System.Net.Sockets;
using System.Runtime.Loader;
using System.Text.Json;

namespace Ostrevin.EndToEnd.Tests.Harness;

/// <summary>The tests' eyes inside a running application: it answers their questions on the main thread.</summary>
/// <remarks>
/// The .NET runtime loads it as a start-up hook, on the tests' request alone, so the application holds no code for it.
/// </remarks>
internal sealed class Probe : IDisposable
{
    private const string SocketVariable = "OSTREVIN_PROBE_SOCKET";

    private readonly string _path = Path.Combine(Path.GetTempPath(), $"ostrevin-probe-{Guid.NewGuid():N}");
    private readonly Socket _listener = NewSocket();
    private NetworkStream? _connection;
    private StreamReader? _answers;

    public Probe()
    {
        _listener.Bind(new UnixDomainSocketEndPoint(_path));
        _listener.Listen();
    }

    /// <summary>The variables that make a process load the probe.</summary>
    public Dictionary<string, string?> Variables =>
        new() { ["DOTNET_STARTUP_HOOKS"] = typeof(Probe).Assembly.Location, [SocketVariable] = _path };

    /// <summary>Takes the application's call, which comes once it has run its first frame.</summary>
    public bool TryAccept()
    {
        if (!_listener.Poll(TimeSpan.Zero, SelectMode.SelectRead))
            return false;

        _connection = new NetworkStream(_listener.Accept(), ownsSocket: true);
        _connection.ReadTimeout = (int)Patience.Limit.TotalMilliseconds;
        _answers = new StreamReader(_connection);
        return true;
    }

    public T Ask<T>(Delegate lambda)
    {
        Send(_connection!, Question.From(lambda));
        var answer = Receive<Answer>(_answers!) ?? throw new IOException("The application ended before it answered.");
        return answer.Failure is null
            ? answer.Value.Deserialize<T>(Question.Json)!
            : throw new InvalidOperationException(answer.Failure);
    }

    public void Dispose()
    {
        _answers?.Dispose();
        _listener.Dispose();
    }

    /// <summary>The application's half, which runs on a thread of its own until the test hangs up.</summary>
    internal static void Serve()
    {
        // Lambdas may use what only the tests depend on, such as assertions.
        AssemblyLoadContext.Default.Resolving += (context, name) =>
            Path.Combine(AppContext.BaseDirectory, name.Name + ".dll") is var file && File.Exists(file)
                ? context.LoadFromAssemblyPath(file)
                : null;
        SpinWait.SpinUntil(() => Time.FrameCount > 1);

        using var socket = NewSocket();
        socket.Connect(new UnixDomainSocketEndPoint(Environment.GetEnvironmentVariable(SocketVariable)!));
        using var connection = new NetworkStream(socket);
        using var questions = new StreamReader(connection);
        while (Receive<Question>(questions) is { } question)
        {
            var answer = new TaskCompletionSource<Answer>();
            MainThread.Post(() => _ = AnswerAsync(question, answer));
            Send(connection, answer.Task.Result);
        }
    }

    private static async Task AnswerAsync(Question question, TaskCompletionSource<Answer> answer)
    {
        try
        {
            var result = question.Evaluate();
            if (result is Task work)
                await work;

            answer.SetResult(new Answer(JsonSerializer.SerializeToElement(result is Task ? null : result, Question.Json), null));
        }
        catch (Exception exception)
        {
            answer.SetResult(new Answer(JsonSerializer.SerializeToElement(false), exception.ToString()));
        }
    }

    private static Socket NewSocket() => new(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);

    private static void Send<T>(Stream stream, T message) =>
        stream.Write([.. JsonSerializer.SerializeToUtf8Bytes(message), (byte)'\n']);

    private static T? Receive<T>(StreamReader reader) =>
        reader.ReadLine() is { } line ? JsonSerializer.Deserialize<T>(line) : default;

    private sealed record Answer(JsonElement Value, string? Failure);
}

namespace Ostrevin.EndToEnd.Tests.Harness;

/// <summary>The web service in a process of its own, as a team runs it, on a free port of this computer.</summary>
public sealed class SharedService : IDisposable
{
    private const string Listening = "Listening on ";

    private readonly string _dataFolder;

    /// <param name="url">Where to listen: by default a free port, or the URL of an earlier run to start again there.</param>
    public SharedService(string dataFolder, string url = "http://127.0.0.1:0")
    {
        _dataFolder = dataFolder;
        Process = Executable.Start(["service", "--urls", url, "--data", dataFolder]);
        Patience.Until(() => Process.Output.Length > 0, () => string.Join('\n', Process.Errors));
        Url = Process.Output[0][Listening.Length..];
    }

    public ChildProcess Process { get; }

    /// <summary>The base URL, without a trailing slash.</summary>
    public string Url { get; }

    /// <summary>Lets a person in, as the service's keeper does from the command line.</summary>
    /// <returns>The one-time code.</returns>
    public string Invite(string name, string email)
    {
        using var invite = Executable.Start(["service", "invite", "--name", name, "--email", email, "--data", _dataFolder]);
        Assert.Equal(0, invite.WaitForExit());
        return Assert.Single(invite.Output);
    }

    public void Dispose() => Process.Dispose();
}

using System.Diagnostics;
using System.Runtime.CompilerServices;
using Ostrevin.Application.Hosting;
using Ostrevin.Testing.Rooms.Isolation;
using Ostrevin.Testing.Rooms.Navigation;
using Xunit;

namespace Ostrevin.Testing.Rooms;

/// <summary>Several copies of the real application, without windows, that meet over real UDP on loopback.</summary>
/// <remarks>
/// The peers stand still between calls, and every wait steps them all. Disposing the room fails the test if a peer
/// logged an exception that the test did not take.
/// <code>
/// using var room = new TestRoom();
/// var (host, ann) = (room.Host("Hana"), room.Join("Ann"));
/// ann.Do(() => Location.ClientLocation!.ReceiveLocationNameOnServerRpc("Studio"));
/// room.UntilAll(() => Location.Locations[0].Name.Value == "Studio");
/// </code>
/// </remarks>
public sealed class TestRoom : IDisposable
{
    public const double FrameSeconds = 1.0 / 60;

    /// <summary>A request, its answer, and what that answer sets off in turn.</summary>
    private const int SettlingRoundTrips = 3;

    /// <summary>
    /// While the room waits for the real network, the peers' clocks must not run away and fire their time-outs.
    /// </summary>
    private static readonly TimeSpan _shortestWaitingFrame = TimeSpan.FromMilliseconds(4);

    private readonly TemporaryFolder _folder = new();
    private readonly List<TestPeer> _peers = [];
    private readonly List<LossyLink> _links = [];

    /// <summary>The web service of every peer; without one, each desktop and headset runs its own.</summary>
    public Uri? Service { get; init; }

    /// <summary>The sign-in token with which every peer starts.</summary>
    public string? Token { get; init; }

    /// <summary>How every peer with a navigation bar finds its menus.</summary>
    public MenuStart MenuStart { get; init; }

    /// <summary>How long any one wait may take in real time.</summary>
    public TimeSpan Patience { get; init; } = TimeSpan.FromSeconds(90);

    public IReadOnlyList<TestPeer> Peers => _peers;

    /// <summary>The port of the room that was opened last, or of one that another process holds, for the peers to join.</summary>
    public ushort Port { get; set; }

    /// <summary>
    /// Starts the application, outside any session. A peer of the same name as an earlier one gets its data folder.
    /// </summary>
    /// <param name="before">Runs on the peer before its first frame.</param>
    public TestPeer Start(string name, Action? before = null, Variants variant = Variants.Desktop)
    {
        var peer = new TestPeer(this, name, new LaunchOptions(variant, DataFolderOf(name)) { Service = Service, Token = Token });
        _peers.Add(peer);
        if (before is not null)
            peer.Do(before);

        var menuStart = Variants.Windowed.HasFlag(variant) ? MenuStart : MenuStart.Removed;
        peer.Await(() => Menus.PrepareAsync(menuStart));
        Step();
        return peer;
    }

    /// <summary>Starts the application and hosts the room; the server variant makes it a dedicated server.</summary>
    public TestPeer Host(string name = "Host", Action? before = null, Variants variant = Variants.Desktop)
    {
        var peer = Start(name, before, variant);
        peer.OpenRoom();
        return peer;
    }

    /// <summary>Starts the application and joins the room.</summary>
    public TestPeer Join(string name, Action? before = null, Variants variant = Variants.Desktop, LossyLink? link = null)
    {
        var peer = Start(name, before, variant);
        peer.Connect(link);
        return peer;
    }

    /// <summary>A way to the room for one client, on which datagrams are lost and delayed in each direction.</summary>
    public LossyLink Link(double loss = 0, double delaySeconds = 0)
    {
        _links.Add(new LossyLink(Port, loss, delaySeconds));
        return _links[^1];
    }

    /// <summary>Where a peer of that name keeps its data, for a test to fill before the peer starts.</summary>
    public string DataFolderOf(string name) => _folder.PathOf(name);

    /// <summary>Ends a peer's application. Cut its link first to make it vanish without a goodbye.</summary>
    public void Quit(TestPeer peer)
    {
        _peers.Remove(peer);
        FailOn(peer.Quit().Select(entry => Describe(peer, entry)));
    }

    /// <summary>Runs one frame on every peer, side by side.</summary>
    public void Step() => OnAll(static () => FrameLoop.Step(FrameSeconds));

    /// <summary>Moves every peer's clock on as fast as it goes, without waiting for the network.</summary>
    public void Advance(double seconds)
    {
        for (var frames = Math.Round(seconds / FrameSeconds); frames > 0; frames--)
            Step();
    }

    /// <summary>Runs the room until a condition of the test's own holds.</summary>
    public void Until(Func<bool> condition, [CallerArgumentExpression(nameof(condition))] string what = "")
    {
        var waited = Stopwatch.StartNew();
        while (!condition())
        {
            if (waited.Elapsed > Patience)
                FailOn([$"Waited in vain for {what}", .. Complaints()]);

            var due = waited.Elapsed + _shortestWaitingFrame;
            Step();
            Thread.Sleep(TimeSpan.FromTicks(Math.Max((due - waited.Elapsed).Ticks, 0)));
        }
    }

    /// <summary>Runs the room until the condition holds on every peer at once.</summary>
    public void UntilAll(Func<bool> condition, [CallerArgumentExpression(nameof(condition))] string what = "") =>
        Until(() => OnAll(condition).All(holds => holds is true), $"{what} on every peer");

    /// <summary>
    /// Waits until all reliable calls and values that are under way have arrived: the way to show that nothing happens.
    /// </summary>
    public void Settle()
    {
        var reachable = _peers.FindAll(peer => peer.Link is not { Loss: >= 1 });
        for (var trip = 0; trip < SettlingRoundTrips; trip++)
        {
            OnAll(Resident.Ping, reachable);
            Until(() => OnAll(static () => Resident.AwaitsPong, reachable).All(awaits => awaits is false), "the room to settle");
        }
    }

    /// <summary>Lets every peer run at its own pace on the real clock, as it would in a process of its own.</summary>
    /// <returns>For each peer, how many milliseconds each of its frames took.</returns>
    public Dictionary<TestPeer, List<double>> RunInRealTime(double seconds) =>
        _peers.Zip(OnAll(() => Resident.RunInRealTime(seconds, FrameSeconds)).Cast<List<double>>()).ToDictionary();

    public void Dispose()
    {
        var exceptions = Enumerable.Reverse(_peers)
            .SelectMany(peer => peer.Quit().Select(entry => Describe(peer, entry)))
            .ToList();
        _peers.Clear();
        _links.ForEach(link => link.Dispose());
        _folder.Dispose();
        FailOn(exceptions);
    }

    private static string Describe(TestPeer peer, LogEntry entry) =>
        $"{peer.Name} logged [{entry.Level}] {entry.Message}\n{entry.StackTrace}".TrimEnd();

    private static void FailOn(IEnumerable<string> complaints)
    {
        if (string.Join('\n', complaints) is { Length: > 0 } text)
            Assert.Fail(text);
    }

    private IEnumerable<string> Complaints() =>
        _peers.SelectMany(peer => peer.Logged.Where(entry => entry.Level > LogLevel.Info).Select(entry => Describe(peer, entry)));

    private object?[] OnAll(Delegate work, List<TestPeer>? peers = null) =>
        Task.WhenAll((peers ?? _peers).ConvertAll(peer => peer.Begin(work))).GetAwaiter().GetResult();
}

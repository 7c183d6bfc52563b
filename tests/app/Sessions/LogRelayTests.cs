using System.Reflection;
using Ostrevin.Core.Logs;
using Ostrevin.Engine.Net;
using Ostrevin.Testing.Rooms;
using Ostrevin.Testing.Rooms.Navigation;

namespace Ostrevin.Application.Tests.Sessions;

public sealed class LogRelayTests
{
    [Fact]
    public void Whoever_asks_gets_the_others_lines_once_with_their_sender_until_they_stop_asking()
    {
        // Signed in, or the content service refuses the first requests of each, and the errors join the relayed lines.
        using var room = new TestRoom { MenuStart = MenuStart.SignedIn };
        var (host, ann, bob) = (room.Host(), room.Join("Ann"), room.Join("Bob"));
        ann.Do(() => RemoteLogBridge.Instance!.SetRequestLogs());
        host.Do(() => RemoteLogBridge.Instance!.RequestLogs = true);
        room.Settle();

        host.Do(() => Log.Write(new LogEntry(LogLevel.Error, " Host trouble ", " at Somewhere\n")));
        room.Settle();
        bob.Do(() => Log.Write(new LogEntry(LogLevel.Warning, "Bob's worry", "at Nowhere")));
        bob.Do(() => Log.Warning("Bob's worry"));
        room.Settle();
        ann.Do(() => RemoteLogBridge.Instance!.RequestLogs = false);
        ann.Until(() => !RemoteLogBridge.Instance!.RequestLogs);
        host.Do(() => Log.Warning("Unheard"));
        room.Settle();

        LogManager.LogEntry bobs = new("From Client 2: Bob's worry\n", "", LogType.Warning);
        Assert.Equal([new("From Server 0:  Host trouble\nat Somewhere\n", "", LogType.Error), bobs], ann.Get(Relayed));
        Assert.Equal([bobs], host.Get(Relayed));
        Assert.Empty(bob.Get(Relayed));
    }

    [Fact]
    public void The_server_counts_the_repeats_of_a_peer_that_sends_them_all()
    {
        using var room = new TestRoom { MenuStart = MenuStart.SignedIn };
        var (_, ann, bob) = (room.Host(), room.Join("Ann"), room.Join("Bob"));
        ann.Do(() => RemoteLogBridge.Instance!.SetRequestLogs());
        room.Settle();

        bob.Do(() => SendUnfiltered(Enumerable.Repeat("Flood", 200)));
        room.Settle();

        Assert.Equal(["From Client 2: Flood\n"], ann.Get(Relayed).Select(entry => entry.Condition));
    }

    [Fact]
    public void The_server_relays_a_bounded_number_of_lines_each_second_from_a_peer_and_counts_the_rest()
    {
        using var room = new TestRoom { MenuStart = MenuStart.SignedIn };
        var (_, ann, bob) = (room.Host(), room.Join("Ann"), room.Join("Bob"));
        ann.Do(() => RemoteLogBridge.Instance!.SetRequestLogs());
        room.Settle();

        bob.Do(() => SendUnfiltered([new string('x', 1_000_000), .. Enumerable.Range(1, 499).Select(i => $"Flood {i}")]));
        room.Settle();
        var relayed = ann.Get(Relayed);
        room.Advance(1.5);
        bob.Do(() => SendUnfiltered(["Calm"]));
        room.Settle();

        Assert.Equal(RemoteLogBridge.MaxRelayedLinesPerSecond, relayed.Length);
        Assert.InRange(relayed[0].Condition.Length, RemoteLogBridge.MaxRelayedChars, RemoteLogBridge.MaxRelayedChars + 100);
        Assert.Equal(
            ["From Client 2: Left out 480 lines that came too fast.\n", "From Client 2: Calm\n"],
            ann.Get(Relayed).Skip(relayed.Length).Select(entry => entry.Condition));
    }

    [Fact]
    public void Nobody_goes_on_forwarding_for_a_listener_who_has_left()
    {
        using var room = new TestRoom();
        var (_, ann, bob) = (room.Host(), room.Join("Ann"), room.Join("Bob"));
        ann.Do(() => RemoteLogBridge.Instance!.SetRequestLogs());
        room.Settle();

        ann.Leave();
        var sentBefore = bob.Get(() => NetworkManager.Instance!.TrafficBytes.Sent);
        bob.Do(() => Log.Info(new string('x', 1_000_000)));
        room.Settle();

        Assert.InRange(bob.Get(() => NetworkManager.Instance!.TrafficBytes.Sent) - sentBefore, 1, 1_000_000);
    }

    /// <summary>A modified peer calls the server directly instead of passing its lines through its own filter.</summary>
    private static void SendUnfiltered(IEnumerable<string> lines)
    {
        var bridge = RemoteLogBridge.Instance!;
        var send = bridge.GetType().GetMethod("SendLogMessageToServerRpc", BindingFlags.NonPublic | BindingFlags.Instance)!;
        foreach (var line in lines)
            send.Invoke(bridge, [line, "", LogType.Warning]);
    }

    private static LogManager.LogEntry[] Relayed() =>
        [.. LogManager.Instance!.LogHistory.Where(entry => entry.Type != LogType.Log && entry.Condition.StartsWith("From"))];
}

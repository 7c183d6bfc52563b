/*
 * Checks how sessions start, end and fail, and how long a silent peer is kept. The base class has
 * already started Host, so tests of starting shut it down first. Record subscribes to a manager's
 * events and returns a list that keeps growing, so it has to be called before the start it should
 * witness. All peers share the test's main thread: Thread.Sleep silences every one of them at
 * once, while Step and Advance let them run.
 */
using Ostrevin.Engine.Net.Tests.Support;

namespace Ostrevin.Engine.Net.Tests;

public sealed class SessionTests : NetTest
{
    [Fact]
    public void Both_ends_hear_of_a_session_in_order_and_can_start_again_on_the_same_port()
    {
        Host.Shutdown();
        var client = NewPeer(Host.Endpoint.Port);
        var (hostStory, clientStory) = (Record(Host), Record(client));

        for (var round = 0; round < 2; round++)
        {
            Assert.True(Host.StartHost());
            client.StartClient();
            StepUntil(() => client.IsConnectedClient);
            // The second round expects the same ids, so numbering begins anew with each session.
            Assert.Equal([0ul, 1ul], Host.ConnectedClientIds);

            Host.Shutdown();
            StepUntil(() => !client.IsRunning);

            Assert.Equal(
                "server started, client started, 0 Connected, 1 Connected, 0 Disconnected, client stopped, server stopped",
                string.Join(", ", hostStory));
            Assert.Equal(["client started", "1 Connected", "1 Disconnected", "client stopped"], clientStory);
            Assert.Equal("The room was closed.", client.FailureReason);
            // Neither the players nor their copies may outlive the session, or they would pile up
            // from round to round.
            Assert.DoesNotContain(Scene.Main.Roots, root => root.Template == Thing);
            hostStory.Clear();
            clientStory.Clear();
        }
    }

    [Fact]
    public void A_dedicated_server_is_no_client_and_has_no_player()
    {
        Host.Shutdown();
        Host.StartServer();
        var client = Join();

        Assert.False(Host.IsClient);
        Assert.Equal([client.LocalClientId], Host.ConnectedClientIds);
        // The first object id belongs to the client's player, so the server spawned none for
        // itself before.
        Assert.True(Host.TryGetObject(1, out var player) && player.OwnerId == client.LocalClientId);
    }

    [Fact]
    public void A_port_in_use_is_a_clear_error()
    {
        var second = NewPeer(Host.Endpoint.Port);

        Assert.False(second.StartHost());
        Assert.False(second.IsRunning);
        Assert.Equal([$"UDP port {Host.Endpoint.Port} is already in use."], TakeLogged(LogLevel.Error));
    }

    [Fact]
    public void An_attempt_that_fails_only_stops_the_client()
    {
        var client = NewPeer(Host.Endpoint.Port);
        var story = Record(client);
        // The port is the right one, so the address alone makes the attempt fail. The story then
        // holds no connection event, only start and stop.
        client.Endpoint.Address = "0.0.0.0";

        client.StartClient();
        StepUntil(() => !client.IsRunning);

        Assert.Equal(["client started", "client stopped"], story);
        Assert.Equal("The address '0.0.0.0' cannot be reached.", client.FailureReason);
    }

    [Fact]
    public void What_is_queued_when_a_client_leaves_still_arrives()
    {
        var (client, thing) = (Join(), Spawn());

        On(client, thing).ToServerRpc("last words");
        // No step runs between the call and the shutdown, so the call is still waiting to be sent
        // when the client leaves.
        client.Shutdown();
        StepUntil(() => Host.ConnectedClientIds.Count == 1);

        Assert.Equal("last words", Assert.Single(thing.Heard).Text);
    }

    [Fact]
    public void A_client_that_vanishes_is_noticed_while_one_whose_main_thread_is_as_silent_stays()
    {
        var link = Link();
        var (vanishing, busy) = (Join(link), Join());

        link.Loss = 1;
        // This blocks the main thread for both clients and the server. The two clients differ only
        // in the link, so whatever keeps the busy one connected cannot depend on steps.
        Thread.Sleep(TimeSpan.FromSeconds(9.5));
        // Three ids were connected, the host's own among them. Waiting for both conditions makes
        // sure that each end has noticed the loss by itself.
        StepUntil(() => Host.ConnectedClientIds.Count < 3 && !vanishing.IsRunning);
        Settle();

        Assert.Equal([NetworkManager.ServerId, busy.LocalClientId], Host.ConnectedClientIds);
        Assert.Equal("The connection was lost.", vanishing.FailureReason);
    }

    [Fact]
    public void Peers_whose_main_threads_are_busy_for_half_a_minute_keep_their_session()
    {
        var (client, thing) = (Join(), Spawn());

        Thread.Sleep(TimeSpan.FromSeconds(30));
        // Sent before any step has run after the pause, so the connection must have survived and
        // not merely been made again.
        On(client, thing).ToServerRpc("still here");
        Settle();

        Assert.Equal([NetworkManager.ServerId, client.LocalClientId], Host.ConnectedClientIds);
        Assert.Equal(("still here", client.LocalClientId), Assert.Single(thing.Heard));
    }

    [Fact]
    public void The_tick_comes_thirty_times_a_second()
    {
        var ticks = 0;
        Host.Tick += () => ticks++;

        Advance(2);

        // Two seconds hold 60 ticks; 59 is accepted because the last one may fall just past the
        // end.
        Assert.InRange(ticks, 59, 60);
    }

    /// <summary>
    /// Writes events as short lines such as "1 Connected", in the order in which they are raised. A
    /// test that reuses the list has to clear it itself.
    /// </summary>
    private static List<string> Record(NetworkManager peer)
    {
        List<string> story = [];
        peer.ServerStarted += () => story.Add("server started");
        peer.ServerStopped += () => story.Add("server stopped");
        peer.ClientStarted += () => story.Add("client started");
        peer.ClientStopped += () => story.Add("client stopped");
        peer.ConnectionChanged += change => story.Add($"{change.ClientId} {change.Kind}");
        return story;
    }
}

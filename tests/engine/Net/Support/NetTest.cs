using Ostrevin.Engine.Net.State;

namespace Ostrevin.Engine.Net.Tests.Support;

/// <summary>Several peers in one scene, each with a manager of its own, which talk over real UDP on loopback.</summary>
public abstract class NetTest : EngineTest
{
    // The probe comes first, so that it would be destroyed before the network object if nothing saw to the order.
    protected static readonly Template Thing = new("Thing", root =>
    {
        root.AddComponent<Probe>();
        root.AddComponent<NetworkObject>();
    });

    protected static readonly Template ServerDriven = Moving(WriteRight.Server);
    protected static readonly Template OwnerDriven = Moving(WriteRight.Owner);

    private readonly List<LossyLink> _links = [];
    private readonly List<NetworkManager> _peers = [];
    private Probe? _barrier;

    protected NetTest()
    {
        Host = NewPeer();
        Assert.True(Host.StartHost());
    }

    protected NetworkManager Host { get; }

    protected IEnumerable<NetworkManager> Peers => _peers.Where(peer => peer.IsServer || peer.IsConnectedClient);

    public override void Dispose()
    {
        _links.ForEach(link => link.Dispose());
        base.Dispose();
    }

    /// <summary>The counterpart of a probe on another peer.</summary>
    protected static Probe On(NetworkManager peer, Probe probe)
    {
        StepUntil(() => peer.TryGetObject(probe.ObjectId, out _));
        peer.TryGetObject(probe.ObjectId, out var found);
        return found!.RequireComponent<Probe>();
    }

    protected NetworkManager NewPeer(ushort port = 0)
    {
        var peer = new SceneObject("Peer").AddComponent<NetworkManager>(manager => manager.PlayerTemplate = Thing);
        (peer.Endpoint.Port, peer.Endpoint.LoopbackOnly) = (port, true);
        peer.Templates.Add(ServerDriven);
        peer.Templates.Add(OwnerDriven);
        _peers.Add(peer);
        return peer;
    }

    protected NetworkManager Join(LossyLink? link = null)
    {
        var client = NewPeer(link?.Port ?? Host.Endpoint.Port);
        client.StartClient();
        StepUntil(() => client.IsConnectedClient);
        return client;
    }

    protected LossyLink Link(double loss = 0, double delaySeconds = 0)
    {
        _links.Add(new LossyLink(Host.Endpoint.Port, loss, delaySeconds));
        return _links[^1];
    }

    protected Probe Spawn(NetworkManager? owner = null, Template? template = null)
    {
        var probe = (template ?? Thing).Instantiate().RequireComponent<Probe>();
        probe.NetworkObject.Spawn(owner?.LocalClientId ?? NetworkManager.ServerId, Host);
        return probe;
    }

    /// <summary>Waits until all that was sent reliably so far has arrived: every peer's echo reaches every other.</summary>
    protected void Settle()
    {
        _barrier = _barrier.OrNull() ?? Spawn();
        var copies = Peers.Select(peer => On(peer, _barrier)).ToList();
        var expected = copies.ConvertAll(copy => copy.Echoes + copies.Count);
        copies.ForEach(copy => copy.EchoRpc());
        StepUntil(() => copies.Select(copy => copy.Echoes).SequenceEqual(expected));

        // A last word from the server, which follows whatever it answered to the echoes' forerunners.
        _barrier.EchoRpc();
        StepUntil(() => copies.Select(copy => copy.Echoes - 1).SequenceEqual(expected));
    }

    protected int DropsLogged(string what) => Logged.Count(entry => entry.Message.Contains($"dropped {what}"));

    private static Template Moving(WriteRight authority) => new($"{authority}Driven", root =>
    {
        Thing.ApplyTo(root);
        root.AddComponent(new NetworkTransform { Authority = authority });
    });
}

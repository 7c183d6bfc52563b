using Ostrevin.Application.Hosting;
using Ostrevin.Assets.Peers;
using Ostrevin.Assets.Streams;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Net.Serialization;
using Ostrevin.Engine.Net.Transport;
using Ostrevin.Testing.Rooms;

namespace Ostrevin.Assets.Tests.Rooms;

public sealed class PeerTransferTests : IDisposable
{
    /// <summary>With <see cref="SlowLink"/> this takes some seconds.</summary>
    private const int LargeBytes = 3 << 20;

    private static readonly Guid _id = Guid.Parse("9d1b4f0e-27c6-4d55-8a3e-5f60c1e7b2a4");

    /// <summary>The lookup that a peer has under way.</summary>
    private static Task<ISerializedAsset?> _lookup = null!;

    private readonly TestRoom _room = new();
    private readonly TestPeer _host;

    public PeerTransferTests() => _host = _room.Host(variant: Variants.Server);

    private static IAssetManager Assets => IAssetManager.Instance!;

    private static NetworkManager Network => NetworkManager.Instance!;

    public void Dispose() => _room.Dispose();

    [Fact]
    public void Many_lookups_of_an_asset_that_only_a_peer_has_do_not_each_ask_the_service()
    {
        var requests = 0;
        using var service = new CannedWebServer(request =>
        {
            if (request.Contains($"{_id}"))
                Interlocked.Increment(ref requests);
            return CannedWebServer.Answer("404 Not Found");
        });
        using var room = new TestRoom { Service = new Uri(service.Url) };
        var (host, ann) = (room.Host(), room.Join("Ann"));
        host.Await(() => Assets.UpdateAssetWithGuidAsync(new SerializedTextureAsset(), _id));

        ann.Await(() => (Task)Task.WhenAll(Enumerable.Repeat(_id, 50).Select(Assets.GetSerializedAssetByGuidAsync)));

        Assert.InRange(requests, 1, 9);
    }

    [Fact]
    public void Many_lookups_share_one_transfer_and_an_asset_that_nobody_has_is_not_found()
    {
        const int bytes = 100_000;
        var ann = _room.Join("Ann");
        _host.Await(() => Assets.UpdateAssetWithGuidAsync(new SerializedTextureAsset { Data = new byte[bytes] }, _id));

        var distinct = ann.Await(async () =>
            (await Task.WhenAll(Enumerable.Repeat(_id, 10).Select(Assets.GetSerializedAssetByGuidAsync))).Distinct().Count());

        Assert.Equal(1, distinct);
        Assert.InRange(ann.Get(() => Network.Messages.BulkBytesReceivedFrom(NetworkManager.ServerId)), bytes, 2 * bytes - 1);
        Assert.Equal("not found", LookUp(ann, Guid.NewGuid()));
    }

    [Fact]
    public void A_client_that_lost_what_it_announced_is_passed_over_and_gets_it_back()
    {
        var ann = JoinHolding("Ann", bytes: 1);
        ann.Await(() => Assets.DeleteAssetByGuidAsync(_id));
        Assert.Equal("not found", LookUp(ann, _id));

        var bob = JoinHolding("Bob", bytes: 2);
        JoinHolding("Cem", bytes: 3);
        bob.Await(() => Assets.DeleteAssetByGuidAsync(_id));
        Assert.Equal("3 bytes", LookUp(bob, _id));
    }

    [Fact]
    public void After_a_useless_answer_the_host_asks_the_next_holder_at_once_and_takes_no_answer_that_it_did_not_ask_for()
    {
        var mute = _room.Start("Mute");
        mute.Await(() => Assets.UpdateAssetWithGuidAsync(new UnregisteredAsset(), _id));
        ConnectAndAnnounce(mute);
        var ann = JoinHolding("Ann", bytes: 2);

        var (before, unasked) = (BulkBytesFrom(ann), Guid.NewGuid());
        ann.Do(() => Array.ForEach([_id, unasked], SendForgedAnswer));
        _room.Until(() => BulkBytesFrom(ann) > before);
        Assert.Empty(_host.Await(() => Assets.GetAllSerializedAssetGuidsAsync()));

        var asked = _host.Get(() => Time.UnscaledNow);
        _host.Do(() => _lookup = Assets.GetSerializedAssetByGuidAsync(_id));
        Assert.Equal("2 bytes", Outcome(_host));
        Assert.Contains("Asset type UnregisteredAsset not found", _host.TakeLogged(LogLevel.Error));
        Assert.InRange(_host.Get(() => Time.UnscaledNow) - asked, 0, NetworkAssetSource.SilenceLimitSeconds / 2);
    }

    [Fact]
    public void A_slow_transfer_outlasts_the_silence_limit_and_so_does_the_client_that_waits_behind_it()
    {
        const double leapSeconds = NetworkAssetSource.SilenceLimitSeconds / 3;
        var (bob, ann) = (_room.Join("Bob"), JoinHolding("Ann", LargeBytes, SlowLink()));
        bob.Do(() => _lookup = Assets.GetSerializedAssetByGuidAsync(_id));

        for (var leap = 0; leap < 5; leap++)
        {
            var seen = BulkBytesFrom(ann);
            _room.Until(() => BulkBytesFrom(ann) > Math.Min(seen, LargeBytes));
            _host.Do(() => FrameLoop.Step(leapSeconds));
            bob.Do(() => FrameLoop.Step(leapSeconds));
            _room.Settle();
        }

        Assert.Equal($"{LargeBytes} bytes", Outcome(bob));
    }

    [Theory]
    [InlineData(true, "2 bytes", "2 bytes")]
    [InlineData(false, "cancelled", "not found")]
    public void The_holder_leaves_in_mid_transfer(bool hasSuccessor, string onHost, string onClient)
    {
        var ann = JoinHolding("Ann", 10 * LargeBytes, SlowLink());
        if (hasSuccessor)
            JoinHolding("Cem", bytes: 2);
        var bob = _room.Join("Bob");
        Array.ForEach([_host, bob], peer => peer.Do(() => _lookup = Assets.GetSerializedAssetByGuidAsync(_id)));
        _room.Until(() => BulkBytesFrom(ann) > 100_000);

        ann.Leave();

        Assert.Equal((onHost, onClient), (Outcome(_host), Outcome(bob)));
        _room.UntilAll(() => Assets.WaitingAssets == 0);
    }

    [Fact]
    public void The_end_of_the_room_cancels_what_is_pending()
    {
        var ann = _room.Join("Ann", variant: Variants.Server);

        ann.Do(() =>
        {
            _lookup = Assets.GetSerializedAssetByGuidAsync(_id);
            Assert.Equal(1, Assets.WaitingAssets);
            Network.Shutdown();
        });

        Assert.Equal(("cancelled", 0), (Outcome(ann), ann.Get(() => Assets.WaitingAssets)));
        Assert.Equal("not found", LookUp(ann, _id));
    }

    [Fact]
    public void A_client_that_announces_more_assets_than_any_room_holds_is_sent_away_with_one_line()
    {
        var (ann, bob) = (_room.Join("Ann"), _room.Join("Bob"));
        var (flooder, honest) = (ann.Id, new[] { _id, Guid.NewGuid() });
        _room.Until(() => BulkBytesFrom(bob) > 0);

        ann.Do(() =>
        {
            for (var flood = 0; flood < 3; flood++)
                Announce([.. Enumerable.Range(0, NetworkAssetSource.MaxAnnouncedAssets + 1).Select(_ => Guid.NewGuid())]);
        });
        bob.Do(() => Announce(honest));
        _host.Until(() => !Network.ConnectedClientIds.Contains(flooder));
        _host.Until(() => Assets.HasSerializedAssetWithGuidAsync(honest[1]).Result);

        var stayer = bob.Id;
        Assert.Equal([stayer], _host.Get(() => Network.ConnectedClientIds.ToArray()));
        Assert.Single(_host.TakeLogged(LogLevel.Warning), line => line.Contains($"sent client {flooder} away"));
    }

    private static void Announce(Guid[] guids)
    {
        var writer = new BufferWriter();
        new BufferSerializer(writer).SerializeValue(ref guids);
        Network.Messages.Send(NetworkAssetSource.ReceiveClientKnownAssetGuidsMessageName, NetworkManager.ServerId, writer.Written, Channel.Bulk);
    }

    private static void SendForgedAnswer(Guid guid)
    {
        var writer = new BufferWriter();
        writer.WriteValueSafe(guid);
        writer.WriteBytes(new AssetMessage(Make.Object("Forged"), previewAsset: null).ToByteArray());
        Network.Messages.Send("ReceiveAssetWithGuid", NetworkManager.ServerId, writer.Written, Channel.Bulk);
    }

    private static string LookUp(TestPeer peer, Guid guid)
    {
        peer.Do(() => _lookup = Assets.GetSerializedAssetByGuidAsync(guid));
        return Outcome(peer);
    }

    private static string Outcome(TestPeer peer)
    {
        peer.Until(() => _lookup.IsCompleted);
        return peer.Get(() => _lookup.IsCanceled ? "cancelled"
            : _lookup.Result is { } asset ? $"{((SerializedTextureAsset)asset).Data.Length} bytes"
            : "not found");
    }

    private LossyLink SlowLink() => _room.Link(delaySeconds: 0.04);

    private long BulkBytesFrom(TestPeer client)
    {
        var id = client.Id;
        return _host.Get(() => Network.Messages.BulkBytesReceivedFrom(id));
    }

    private TestPeer JoinHolding(string name, int bytes, LossyLink? link = null)
    {
        var peer = _room.Start(name);
        peer.Await(() => Assets.UpdateAssetWithGuidAsync(new SerializedTextureAsset { Data = new byte[bytes] }, _id));
        ConnectAndAnnounce(peer, link);
        return peer;
    }

    private void ConnectAndAnnounce(TestPeer peer, LossyLink? link = null)
    {
        peer.Connect(link);
        _room.Until(() => BulkBytesFrom(peer) > 0);
    }

    private sealed class UnregisteredAsset : SerializedObjectAsset;
}

using Ostrevin.Alignment.Locations;
using Ostrevin.Application.Hosting;
using Ostrevin.Core.Settings;
using Ostrevin.Engine.Net;
using Ostrevin.Testing;
using Ostrevin.Testing.Rooms;

namespace Ostrevin.Application.Tests.Sessions;

public sealed class LocationTests
{
    private static readonly Vector3 Offset = new(1, 2, 3);

    private static Location Own => Location.ClientLocation!;

    private static Location First => Location.Locations[0];

    private static Location Second => Location.Locations[1];

    [Fact]
    public void Clients_gather_by_site_and_a_new_site_starts_with_the_offset_of_the_first()
    {
        using var room = new TestRoom();
        var (_, ann) = (room.Host(), room.Join("Ann"));
        room.Peers[0].Do(() => (Own.Position.Value, Own.Scale.Value) = (Offset, new Vector3(2)));
        var bob = room.Join("Bob", AtSite(".B"));
        room.Join("Cem", before: () => (GlobalSettings.LocationIdSuffix, GlobalSettings.SingleLocation) = (".B", true));

        AssertEverywhere(room, "127.0.0.1 of 0: 0 1 3", "127.0.0.1.B of 2: 2");
        room.UntilAll(() => Location.Locations.All(site => (site.Position.Value, site.Scale.Value) == (Offset, new Vector3(2))));
        Assert.Equal(("127.0.0.1", false), ann.Get(() => (Own.ID.Value, Own.IsLocationOwner)));
        Assert.Equal(("127.0.0.1.B", true), bob.Get(() => (Own.ID.Value, Own.IsLocationOwner)));
    }

    [Fact]
    public void An_owner_who_leaves_hands_over_to_the_first_member_and_the_last_one_takes_the_location_away()
    {
        using var room = new TestRoom();
        var server = room.Host(variant: Variants.Server);
        List<string> story = [];
        var witness = room.Join("Wit", AtSite(".W"));
        witness.Do(() =>
        {
            Location.LocationAdded += site => story.Add($"added {site.ID.Value}");
            Location.LocationOwnerChanged += (_, previous, current) => story.Add($"{previous} to {current}");
            Location.LocationRemoved += site => story.Add($"removed {site.ID.Value}");
        });
        var (ann, bob, cem) = (room.Join("Ann"), room.Join("Bob"), room.Join("Cem"));

        ann.Leave();
        Assert.Equal(["127.0.0.1.W of 1: 1", "127.0.0.1 of 3: 3 4"], cem.Get(Sites));
        cem.Leave();
        bob.Leave();

        Assert.Equal(["added 127.0.0.1", "2 to 3", "removed 127.0.0.1"], story);
        Assert.All([server, ann], peer => Assert.True(peer.Get(() => Location.ClientLocation == null)));

        ann.Connect();
        Assert.Equal(["127.0.0.1.W of 1: 1", "127.0.0.1 of 5: 5"], ann.Get(Sites));
    }

    [Fact]
    public void Only_members_rename_and_hand_over_only_to_members_and_only_the_owner_moves()
    {
        using var room = new TestRoom();
        var (_, member, stranger) = (room.Host(), room.Join("Ann"), room.Join("Bob", AtSite(".B")));
        var position = member.Get(() => Own.Position.Value);

        member.Do(() => Own.ReceiveLocationNameOnServerRpc("Studio"));
        member.Do(() => Own.ChangeLocationOwnerOnServerRpc(stranger.Id));
        member.Do(() => Own.Position.Value = Offset);
        room.Settle();
        stranger.Do(() => First.ReceiveLocationNameOnServerRpc("Mine"));
        stranger.Do(() => First.ChangeLocationOwnerOnServerRpc(member.Id));
        stranger.Do(() => Own.GetComponentInParent<LocationCreator>()!.ReceiveClientLocationIdOnServerRpc("127.0.0.1.B"));
        room.Settle();

        AssertEverywhere(room, "127.0.0.1 of 0: 0 1", "127.0.0.1.B of 2: 2");
        Assert.All(room.Peers, peer =>
            Assert.Equal(("Studio", position), peer.Get(() => (First.Name.Value, First.Position.Value))));

        member.Do(() => Own.ChangeLocationOwnerOnServerRpc(member.Id));
        room.UntilAll(() => First.LocationOwnerId == member.Id);
    }

    [Fact]
    public void An_id_or_a_name_beyond_the_capacity_is_cut_and_still_finds_its_location()
    {
        using var room = new TestRoom();
        var suffix = new string('x', 5000);
        var (_, ann) = (room.Host(before: AtSite(suffix)), room.Join("Ann", AtSite(suffix)));

        ann.Do(() => Own.ReceiveLocationNameOnServerRpc(suffix));
        room.Settle();

        Assert.Equal((2, 4093, 4093), ann.Get(() => (Own.Clients.Count, Own.ID.Value.Length, Own.Name.Value.Length)));
    }

    [Theory]
    [InlineData(2, "203.0.113.7.B")]
    [InlineData(3, "127.0.0.1.B")]
    public void The_service_is_asked_three_times_for_the_public_address_before_the_local_one_stands_in(
        int failures, string expected)
    {
        var asked = 0;
        using var service = ServiceWhoseEcho(() =>
            CannedWebServer.Answer(Interlocked.Increment(ref asked) > failures ? "200 OK" : "503 Busy", "203.0.113.7"));
        using var room = new TestRoom { Service = new Uri(service.Url) };

        var host = room.Host(before: LookingUpTheAddress);
        host.Until(() => Location.ClientLocation != null);

        Assert.Equal((expected, 3), (host.Get(() => Own.ID.Value), asked));
    }

    [Fact]
    public void Leaving_during_the_lookup_ends_it_silently()
    {
        using var service = ServiceWhoseEcho(() => CannedWebServer.Answer("503 Busy"));
        using var room = new TestRoom { Service = new Uri(service.Url) };
        var host = room.Host(before: LookingUpTheAddress);

        host.Leave();
        room.Advance(4);

        Assert.DoesNotContain(host.Logged, entry => entry.Level > LogLevel.Warning || entry.Message.StartsWith("Determined"));
    }

    [Fact]
    public void All_peers_agree_although_a_tenth_of_the_datagrams_is_lost_and_each_takes_100_ms()
    {
        using var room = new TestRoom();
        room.Host();
        var ann = room.Join("Ann", AtSite(".B"), link: room.Link(loss: 0.1, delaySeconds: 0.1));
        var bob = room.Join("Bob", AtSite(".B"), link: room.Link(loss: 0.1, delaySeconds: 0.1));

        // Ann goes on moving the world until she hears that Bob has taken it over.
        bob.Do(() => Own.ChangeLocationOwnerOnServerRpc(bob.Id));
        ann.Do(() => NetworkManager.Instance!.Tick += () =>
            Own.Position.Value += Own.IsLocationOwner ? Vector3.One : Vector3.Zero);
        bob.Until(() => Own.IsLocationOwner);
        bob.Do(() => (Own.Position.Value, Own.Scale.Value) = (-Offset, Offset));
        room.Join("Cem", AtSite(".B"), link: room.Link(loss: 0.1, delaySeconds: 0.1));

        AssertEverywhere(room, "127.0.0.1 of 0: 0", "127.0.0.1.B of 2: 1 2 3");
        Assert.All(room.Peers, peer =>
            Assert.Equal((-Offset, Offset), peer.Get(() => (Second.Position.Value, Second.Scale.Value))));
    }

    private static Action AtSite(string suffix) => () => GlobalSettings.LocationIdSuffix = suffix;

    /// <summary>A service without content, whose answer to the look-up of the caller's address is the test's.</summary>
    private static CannedWebServer ServiceWhoseEcho(Func<string> answer) => new(request =>
        request.StartsWith("GET /ip ", StringComparison.Ordinal) ? answer() : CannedWebServer.Answer("200 OK", "[]"));

    private static void LookingUpTheAddress() => (GlobalSettings.OfflineMode, GlobalSettings.LocationIdSuffix) = (false, ".B");

    private static string[] Sites() =>
        [.. Location.Locations.Select(site => $"{site.ID.Value} of {site.LocationOwnerId}: {string.Join(' ', site.Clients)}")];

    private static void AssertEverywhere(TestRoom room, params string[] sites) =>
        Assert.All(room.Peers, peer => Assert.Equal(sites, peer.Get(Sites)));
}

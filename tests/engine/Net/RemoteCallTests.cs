/*
 * Checks who receives a remote call, who may send one, and what becomes of its arguments. Calls
 * are made on one peer's copy of a Probe, whose handlers note text and sender in Heard or the
 * values in Arguments. After Settle the tests compare these lists on the receiving copies. Refused
 * calls are recognised by empty lists together with the expected log entry.
 */
using Ostrevin.Engine.Net.Calls;
using Ostrevin.Engine.Net.Tests.Support;

namespace Ostrevin.Engine.Net.Tests;

public sealed class RemoteCallTests : NetTest
{
    /// <summary>
    /// A row reads: a call to Target, made on the copy of peer Sender, is heard by the peers in
    /// Reached. An empty Reached marks a sender without the right: ToNotOwnerRpc is for the owner,
    /// here 1, and ToNotServerRpc for the server, 0.
    /// </summary>
    [Fact]
    public void A_call_runs_once_on_each_of_its_targets_and_names_its_true_sender()
    {
        // Client 1 owns the object, and calls that name a peer name client 2.
        (To Target, int Sender, int[] Reached)[] cases =
        [
            (To.Server, 0, [0]), (To.Server, 2, [0]),
            (To.Peer, 0, [2]), (To.Peer, 1, [2]), (To.Peer, 2, [2]),
            (To.Owner, 0, [1]), (To.Owner, 1, [1]), (To.Owner, 2, [1]),
            (To.NotOwner, 1, [0, 2]), (To.NotOwner, 0, []), (To.NotOwner, 2, []),
            (To.NotServer, 0, [1, 2]), (To.NotServer, 1, []),
            (To.NotSender, 0, [1, 2]), (To.NotSender, 2, [0, 1]),
        ];
        // Client ids are given in the order of joining, so an index in this array is also the
        // peer's id. The table and the assertion below rely on it.
        NetworkManager[] peers = [Host, Join(), Join()];
        var thing = Spawn(peers[1]);
        var copies = Array.ConvertAll(peers, peer => On(peer, thing));

        foreach (var (target, sender, _) in cases)
            CallOf(copies[sender], target)($"{target} from {sender}");
        Settle();

        // Calls from different senders may arrive in any order, so both sides are sorted.
        // Duplicates survive the sorting, so a call that ran twice would fail here.
        Assert.All(copies, (copy, peer) => Assert.Equal(
            cases.Where(row => row.Reached.Contains(peer))
                .Select(row => ($"{row.Target} from {row.Sender}", (ulong)row.Sender))
                .Order(),
            copy.Heard.Order()));
    }

    [Fact]
    public void The_server_drops_an_owners_call_that_the_loss_of_ownership_overtook()
    {
        var (client, witness) = (Join(), Join());
        var thing = Spawn(client);
        var copy = On(client, thing);

        thing.NetworkObject.ChangeOwner(NetworkManager.ServerId);
        // No step has run since the hand-over, so the client still takes itself for the owner and
        // sends the call. The server has to judge it by the owner it knows on arrival, and must
        // not pass it on to the witness.
        copy.ToNotOwnerRpc("mine");
        Settle();

        Assert.Empty(thing.Heard);
        Assert.Empty(On(witness, thing).Heard);
        Assert.Equal(1, DropsLogged("a call or write without the right"));
    }

    [Fact]
    public void Arguments_of_every_kind_arrive_unchanged()
    {
        var (thing, guid, parcel) = (Spawn(), Guid.NewGuid(), new Parcel { Size = Vector3.One });
        var copy = On(Join(), thing);

        copy.MixedRpc(long.MinValue, ulong.MaxValue, guid, DayOfWeek.Friday, true, "Tür 🚪", parcel, Color.White);
        copy.MixedRpc(-1, 0, Guid.Empty, DayOfWeek.Sunday, false, null, null, Color.Black);
        Settle();

        object?[] expected =
        [
            long.MinValue, ulong.MaxValue, guid, DayOfWeek.Friday, true, "Tür 🚪", parcel, Color.White,
            -1L, 0ul, Guid.Empty, DayOfWeek.Sunday, false, null, null, Color.Black,
        ];
        // The list is flat, eight values a call. Parcel is a record, so the copy that arrived
        // equals the one sent by its Size.
        Assert.Equal(expected, thing.Arguments);
    }

    [Fact]
    public void A_call_with_a_number_that_is_not_finite_is_dropped_also_inside_a_record_and_also_locally()
    {
        var thing = Spawn();

        // The first caller is the server's own probe, whose call to the server crosses no network;
        // the second is a client's copy. Four calls are dropped in all, but a single log entry is
        // expected.
        foreach (var caller in new[] { thing, On(Join(), thing) })
        {
            caller.MixedRpc(0, 0, default, default, false, null, new Parcel { Size = new Vector3(0, float.NaN, 0) }, Color.White);
            caller.MixedRpc(0, 0, default, default, false, null, null, new Color(0, 0, 0, float.PositiveInfinity));
        }

        Settle();

        Assert.Empty(thing.Arguments);
        Assert.Equal(1, DropsLogged("a value that is not finite"));
    }

    [Fact]
    public void A_call_outside_a_session_does_nothing_but_log()
    {
        // Instantiated but not spawned, so the probe belongs to no session.
        var loose = Thing.Instantiate().RequireComponent<Probe>();

        loose.ToServerRpc("anyone?");

        Assert.Empty(loose.Heard);
        Assert.Contains("Probe.ToServerRpc", Assert.Single(TakeLogged(LogLevel.Error)));
    }

    /// <summary>
    /// Gives the differing signatures one shape, with client 2 bound as the named peer. The last
    /// arm also takes values not listed, so a new target in the table needs an arm of its own.
    /// </summary>
    private static Action<string> CallOf(Probe probe, To target) => target switch
    {
        To.Server => probe.ToServerRpc,
        To.Peer => text => probe.ToPeerRpc(2, text),
        To.Owner => probe.ToOwnerRpc,
        To.NotOwner => probe.ToNotOwnerRpc,
        To.NotServer => probe.ToNotServerRpc,
        _ => probe.ToNotSenderRpc,
    };
}

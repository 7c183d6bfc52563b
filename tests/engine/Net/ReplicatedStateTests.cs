/*
 * Checks the replicated fields of Probe: that permitted writes reach the other peers, that writes
 * without the right have no effect, and that the peers agree in the end. Count and Friends are
 * written by the server, Aim and Label by the owner. Tests write on one peer's copy, wait with
 * Settle, and compare the copies.
 */
using Ostrevin.Engine.Net.State;
using Ostrevin.Engine.Net.Tests.Support;

namespace Ostrevin.Engine.Net.Tests;

public sealed class ReplicatedStateTests : NetTest
{
    [Fact]
    public void Every_peer_sees_each_change_once_and_the_writer_never_sees_an_old_value_again()
    {
        var owner = Join();
        Join();
        var thing = Spawn(owner);
        // ToList subscribes the handlers now. Left lazy, the query would run only at the
        // assertion, after the changes had passed.
        var seen = Peers.Select(peer => Changes(On(peer, thing).Label)).ToList();

        foreach (var text in new[] { "a", "b", "b", "c" })
            On(owner, thing).Label.Value = text;
        Settle();

        // The second "b" equals the value already held and raises nothing. An older value coming
        // back to the owner would show as an extra pair in its list.
        Assert.All(seen, changes => Assert.Equal([("", "a"), ("a", "b"), ("b", "c")], changes));
    }

    [Fact]
    public void Writes_without_the_right_and_numbers_that_are_not_finite_change_nothing()
    {
        var (owner, other) = (Join(), Join());
        var thing = Spawn(owner);

        // The owner may not write Count or Friends, and may write Aim but not with NaN. The next
        // two writes to Aim are valid in value but come from peers that do not own the object, the
        // server among them.
        On(owner, thing).Count.Value = 1;
        On(owner, thing).Friends.Add(new ComponentReference(thing));
        On(owner, thing).Aim.Value = new Vector3(float.NaN);
        On(other, thing).Aim.Value = Vector3.One;
        thing.Aim.Value = Vector3.One;
        Settle();

        Assert.All(Peers.Select(peer => On(peer, thing)), copy =>
            Assert.Equal((7, Vector3.Zero, 0), (copy.Count.Value, copy.Aim.Value, copy.Friends.Count)));
    }

    [Fact]
    public void A_write_that_the_loss_of_ownership_overtook_is_taken_back()
    {
        var client = Join();
        var thing = Spawn(client);
        var copy = On(client, thing);

        thing.NetworkObject.ChangeOwner(NetworkManager.ServerId);
        // The client has not yet heard of the hand-over and accepts its own write. The server
        // refuses it, and the client's copy has to return to zero as well.
        copy.Aim.Value = Vector3.One;
        Settle();

        Assert.Equal((Vector3.Zero, Vector3.Zero), (thing.Aim.Value, copy.Aim.Value));
    }

    /// <summary>
    /// The rows fit a limit of five bytes of UTF-8 out of the capacity of eight. "äöü" takes six,
    /// and dropping one whole character leaves four; the door alone takes four, so "ab" remains.
    /// </summary>
    [Theory]
    [InlineData("abcde", "abcde")]
    [InlineData("abcdef", "abcde")]
    [InlineData("äöü", "äö")]
    [InlineData("ab🚪", "ab")]
    [InlineData(null, "")]
    public void A_text_is_cut_to_its_capacity_between_characters(string? text, string expected) =>
        Assert.Equal(expected, new NetworkText(capacityBytes: 8) { Value = text! }.Value);

    [Fact]
    public void All_peers_agree_after_edits_and_hand_overs_on_a_link_that_loses_a_tenth_and_takes_100_ms()
    {
        NetworkManager[] peers = [Host, Join(Link(0.1, 0.1)), Join(Link(0.1, 0.1))];
        var thing = Spawn(template: OwnerDriven);
        var copies = Array.ConvertAll(peers, peer => On(peer, thing));
        var random = new Random(4);

        for (var frame = 0; frame < 300; frame++)
        {
            // The owner changes every 50 frames in the order 0, 1, 2, 0, 1, 2.
            if (frame % 50 == 0)
                thing.NetworkObject.ChangeOwner((ulong)(frame / 50 % peers.Length));
            if (random.Next(3) == 0 && thing.Friends.Count > 0)
                thing.Friends.RemoveAt(random.Next(thing.Friends.Count));
            else if (frame % 4 == 0)
                thing.Friends.Add(new ComponentReference(Spawn()));

            // Each copy goes by what it has heard, so for a while after a hand-over the previous
            // owner may still write here. Those late writes are part of what the peers must agree
            // about.
            foreach (var owner in copies.Where(copy => copy.IsOwner))
                owner.Aim.Value = owner.Transform.Position = new Vector3(frame, owner.LocalClientId, 0);

            Step();
            // The links delay in real time, so without this pause the edits would be over before
            // much of the traffic had arrived.
            Thread.Sleep(5);
        }

        Settle();
        Settle();
        StepUntil(() => copies.All(copy => Vector3.Distance(copy.Transform.Position, thing.Transform.Position) < 1e-3f));

        // Without this, peers that had received nothing at all would also agree.
        Assert.NotEqual(Vector3.Zero, thing.Aim.Value);
        Assert.All(copies, copy => Assert.Equal(thing.Aim.Value, copy.Aim.Value));
        Assert.All(copies, copy => Assert.Equal(thing.Friends, copy.Friends));
    }

    private static List<(string, string)> Changes(NetworkText text)
    {
        List<(string, string)> changes = [];
        text.Changed += (previous, current) => changes.Add((previous, current));
        return changes;
    }
}

/*
 * Checks how networked objects spawn, take parents, change owner and despawn, with several
 * managers side by side in one scene. A test edits the server's probe, steps until the news has
 * arrived, then finds another peer's copy through On and compares it. The order of events is read
 * from Probe.Story. On needs the object to be spawned still, so tests that destroy something
 * collect their copies first.
 */
using Ostrevin.Engine.Net.State;
using Ostrevin.Engine.Net.Tests.Support;

namespace Ostrevin.Engine.Net.Tests;

public sealed class NetworkObjectTests : NetTest
{
    [Fact]
    public void A_late_joiner_gets_hierarchy_values_and_references_before_any_callback()
    {
        var (early, child, parent) = (Join(), Spawn(), Spawn());
        parent.Transform.Pose = new Pose(new Vector3(1, 2, 3), Quaternion.AngleAxis(90, Vector3.Up));
        (child.Transform.LocalPosition, child.Transform.LocalScale) = (Vector3.Forward, new Vector3(2));
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.Count.Value = 42;
        child.Friends.Add(new ComponentReference(parent));
        child.NetworkObject.ChangeOwner(early.LocalClientId);

        var late = Join();
        Settle();

        // The early peer spawned its copy with the state at the call of Spawn, so the later edits
        // reached it as changes. The late one starts from the finished state, owner included, and
        // so hears of no change of owner.
        Assert.Equal(["spawned with 42 and 1 friends"], On(late, child).Story);
        Assert.Equal(["spawned with 7 and 0 friends", "owner 0 to 1"], On(early, child).Story);
        // The parent's quarter turn carries the local offset (0, 0, 1) to (1, 0, 0), and (1, 2, 3)
        // + (1, 0, 0) = (2, 2, 3).
        Near.Equal(new Vector3(2, 2, 3), On(late, child).Transform.Position);
        Assert.All(Peers, peer =>
        {
            var copy = On(peer, child);
            Assert.Same(On(peer, parent).Transform, copy.Transform.Parent);
            Assert.Equal((Vector3.Forward, new Vector3(2)), (copy.Transform.LocalPosition, copy.Transform.LocalScale));
            Assert.Equal(peer == early, copy.IsOwner);
        });
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Destroying_a_parent_on_the_server_despawns_the_family_everywhere_before_it_is_destroyed(bool active)
    {
        var (client, parent, child) = (Join(), Spawn(), Spawn());
        child.Transform.SetParent(parent.Transform);
        Probe[] all = [parent, child, On(client, parent), On(client, child)];

        parent.SceneObject.SetActive(active);
        parent.SceneObject.Destroy();
        StepUntil(() => all.All(probe => probe.IsDestroyed));

        // The slice skips the spawn line. "despawning" rather than "despawning too late" means
        // that IsSpawned still held in the callback.
        Assert.All(all, probe => Assert.Equal(["despawning", "destroyed"], probe.Story[1..]));
        Assert.False(client.TryGetObject(child.ObjectId, out _));
    }

    [Fact]
    public void When_an_owner_leaves_each_object_returns_or_goes_as_it_was_told()
    {
        var (leaver, witness) = (Join(), Join());
        var (kept, dropped) = (Spawn(leaver), Spawn(leaver));
        dropped.NetworkObject.WhenOwnerLeaves = OwnerLeaving.Despawn;
        var (keptCopy, droppedCopy) = (On(witness, kept), On(witness, dropped));

        leaver.Shutdown();
        StepUntil(() => dropped.IsDestroyed);
        Settle();

        Assert.True(droppedCopy.IsDestroyed);
        Assert.Equal("owner 1 to 0", keptCopy.Story[^1]);
        Assert.DoesNotContain(Scene.Main.Roots, root => root.GetComponent<NetworkObject>()?.OwnerId == leaver.LocalClientId);
    }

    [Fact]
    public void Only_the_server_spawns_hands_over_and_despawns_and_only_from_registered_templates()
    {
        var client = Join();
        // The client owns this object, so the refusals below show that ownership alone gives no
        // right to hand over or despawn.
        var copy = On(client, Spawn(client)).NetworkObject;
        var loose = Thing.Instantiate().RequireComponent<NetworkObject>();
        // It has the same components as Thing, but NewPeer registers no template of this name.
        var stranger = new Template("Stranger", Thing.ApplyTo).Instantiate().RequireComponent<NetworkObject>();

        Assert.Throws<InvalidOperationException>(() => loose.Spawn(manager: client));
        Assert.Throws<InvalidOperationException>(() => copy.ChangeOwner(NetworkManager.ServerId));
        Assert.Throws<InvalidOperationException>(copy.Despawn);
        Assert.Throws<InvalidOperationException>(() => stranger.Spawn());
    }
}

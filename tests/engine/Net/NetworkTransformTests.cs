/*
 * Checks that a pose written by the peer in authority reaches the other copies, by gliding, after
 * packet loss, across a change of owner and relative to a parent. The server writes on
 * ServerDriven things and the owner on OwnerDriven ones. Tests set the writer's Transform, let
 * time pass with Advance, and use Settle for what is sent reliably. A further Advance after Settle
 * gives the copies time to finish their glide before they are compared.
 */
using Ostrevin.Engine.Net.Tests.Support;
using Ostrevin.Engine.Net.Transforms;

namespace Ostrevin.Engine.Net.Tests;

public sealed class NetworkTransformTests : NetTest
{
    private static readonly Pose Goal = new(new Vector3(4, 0, 2), Quaternion.AngleAxis(60, Vector3.Up));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_others_glide_to_the_authoritys_pose_and_scale_and_a_late_joiner_finds_it(bool ownerDriven)
    {
        var (owner, witness) = (Join(), Join());
        var thing = Spawn(owner, ownerDriven ? OwnerDriven : ServerDriven);
        var (leader, follower) = (On(ownerDriven ? owner : Host, thing).Transform, On(witness, thing).Transform);

        (leader.Pose, leader.LocalScale) = (Goal, new Vector3(3));
        StepUntil(() => follower.Position != Vector3.Zero);
        // A copy that jumped would already stand at X = 4, so a value strictly between start and
        // goal shows that it glides.
        Assert.InRange(follower.Position.X, 0.1f, 3.9f);

        Join();
        Settle();
        Advance(0.2);
        Assert.All(Peers.Select(peer => On(peer, thing).Transform), copy =>
        {
            Near.Equal(Goal.Position, copy.Position);
            Near.Equal(Goal.Rotation, copy.Rotation, degrees: 0.1f);
            Near.Equal(new Vector3(3), copy.LocalScale);
        });
    }

    [Fact]
    public void The_final_pose_arrives_although_all_the_motion_was_lost()
    {
        var link = Link();
        var thing = Spawn(template: ServerDriven);
        var copy = On(Join(link), thing);

        link.Loss = 1;
        thing.Transform.Pose = Goal;
        Advance(0.2);
        // Packets travel in real time, not in simulated time, so this pause lets those under way
        // reach the link while it still drops them.
        Thread.Sleep(50);
        link.Loss = 0;
        Settle();
        Advance(0.2);

        Near.Equal(Goal.Position, copy.Transform.Position);
    }

    [Fact]
    public void A_new_owner_who_missed_all_the_motion_of_the_last_one_is_followed()
    {
        var link = Link();
        var (first, second) = (Join(), Join(link));
        var thing = Spawn(template: OwnerDriven);
        var (firsts, seconds) = (On(first, thing), On(second, thing));

        link.Loss = 1;
        thing.NetworkObject.ChangeOwner(first.LocalClientId);
        // The handler stays attached after the hand-over, so it has to ask for ownership on each
        // tick, or the first peer would go on moving its copy.
        first.Tick += () => firsts.Transform.Position += firsts.IsOwner ? Vector3.Up : Vector3.Zero;
        // At one metre a tick, this takes more than twenty ticks of motion, none of which gets
        // through to the second peer.
        StepUntil(() => thing.Transform.Position.Y > 20);
        thing.NetworkObject.ChangeOwner(second.LocalClientId);
        link.Loss = 0;
        StepUntil(() => seconds.IsOwner);
        seconds.Transform.Pose = Goal;
        Advance(0.2);
        Settle();
        Advance(0.2);

        Assert.All([thing, firsts], copy => Near.Equal(Goal.Position, copy.Transform.Position));
    }

    [Fact]
    public void In_parent_space_a_child_follows_wherever_each_peer_has_its_parent()
    {
        var (client, parent, leaf) = (Join(), Spawn(), Spawn(template: ServerDriven));
        leaf.Transform.SetParent(parent.Transform);
        leaf.RequireComponent<NetworkTransform>().InParentSpace = true;
        // The parent has no NetworkTransform, so this move stays on the client: its parent stands
        // at X = 10 while the server's stays at 0. The leaf's local 4 therefore has to end at 14
        // there.
        On(client, parent).Transform.Position = new Vector3(10, 0, 0);

        leaf.Transform.LocalPose = Goal;
        Advance(0.2);
        Settle();
        Advance(0.2);

        Near.Equal(new Vector3(14, 0, 2), On(client, leaf).Transform.Position);
    }

    /// <summary>
    /// 3e38 is still a finite float, so those rows test the bounds and not the check for finite
    /// numbers. In the row with the huge scale the position is valid, yet it must not arrive
    /// either: a pose is refused as a whole.
    /// </summary>
    [Theory]
    [InlineData(false, float.PositiveInfinity, 1)]
    [InlineData(true, float.NaN, 1)]
    [InlineData(true, 3e38f, 1)]
    [InlineData(true, 1, 3e38f)]
    [InlineData(true, RoomBounds.MaxDistanceMeters + 1, 1)]
    public void A_pose_that_is_not_finite_or_lies_outside_the_room_reaches_no_other_peer_and_keeps_nobody_from_joining(
        bool ownerDriven, float x, float scale)
    {
        var (owner, early) = (Join(), Join());
        var thing = Spawn(owner, ownerDriven ? OwnerDriven : ServerDriven);
        var leader = On(ownerDriven ? owner : Host, thing).Transform;

        (leader.Position, leader.LocalScale) = (new Vector3(x, 0, 0), new Vector3(scale));
        Advance(0.2);
        var late = Join();
        Settle();
        Advance(0.2);

        // The writer is left out because its own Transform keeps what was assigned to it.
        Assert.All(Peers.Where(peer => peer != (ownerDriven ? owner : Host)), peer =>
            Assert.Equal((Vector3.Zero, Vector3.One), (On(peer, thing).Transform.Position, On(peer, thing).Transform.LocalScale)));
        Assert.True(late.IsConnectedClient);
    }
}

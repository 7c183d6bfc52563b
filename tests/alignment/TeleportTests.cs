/*
 * Points a simulated right hand's arc at the ground or at a slab, lets go of the stick, and reads
 * back what became of the world offset. Act runs a step on one peer, OffsetOf reads the offset
 * that peer sees, and DestinationOf the destination its WorldOrigin holds. The last two tests add
 * the network: ownership decides whose input counts, and a move made before a room exists is kept
 * for its first location.
 */
using Ostrevin.Alignment.Locations;
using Ostrevin.Alignment.Origin;
using Ostrevin.Application.Hosting;
using Ostrevin.Engine.Physics.Bodies;
using Ostrevin.Engine.Physics.Colliders;
using Ostrevin.Testing;
using Ostrevin.Testing.Hands;
using Ostrevin.Testing.Rooms;
using static Ostrevin.Testing.Hands.Wearer;

namespace Ostrevin.Alignment.Tests;

public sealed class TeleportTests : SiteTest
{
    private const float ArcTolerance = 0.05f;

    private static readonly Vector3 _onTheGround = new(2, 0, 2);

    private static SceneObject Indicator => WorldOrigin.Instance!.TeleportIndicator!;

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Letting_go_of_the_stick_stands_the_user_on_the_indicator_at_life_size(float scale)
    {
        Act(Host, () => MoveWorld(new Vector3(-1, 0, 1), scale));
        Act(Host, () => Right.ThrowArcAt(_onTheGround));
        var (shown, target) = Host.Get(() => (Indicator.ActiveSelf, Indicator.Transform.Position));
        Assert.True(shown);
        // The miss allowed grows with the scale: 0.05 at life size, 0.15 at scale 3.
        Near.Equal(_onTheGround, target, ArcTolerance * scale);
        Assert.Equal((new Vector3(-1, 0, 1), scale), OffsetOf(Host));

        Act(Host, () => Right.Stick = Vector2.Zero);

        // Compared with where the indicator stood, not with the point aimed at, so the arc's own
        // error drops out and 0.001 is enough.
        Near.Equal(target, Host.Get(() => Rig.GroundPosition), 0.001f);
        Assert.Equal(1, OffsetOf(Host).Scale);
        Assert.False(Host.Get(() => Indicator.ActiveSelf));
    }

    /// <summary>
    /// 29 and 31 degrees lie on either side of the steepest slope that is accepted. The two flat
    /// slabs are refused for other reasons, a Rigidbody or a missing AlignmentInteractable.
    /// </summary>
    [Theory]
    [InlineData("ramp", 29, true)]
    [InlineData("steep ramp", 31, false)]
    [InlineData("furniture", 0, false)]
    [InlineData("unmarked", 0, false)]
    public void Letting_go_over_anything_but_a_level_surface_cancels(string surface, float slopeDegrees, bool moves)
    {
        var centre = new Vector3(-2, 0.5f, 0);
        Act(Host, () =>
        {
            var slab = new SceneObject(surface);
            slab.Transform.Pose = new Pose(centre, Quaternion.Euler(-slopeDegrees, 0, 0));
            slab.AddComponent(new BoxCollider { Size = new Vector3(1.5f, 0.01f, 1.5f) });
            if (surface == "furniture")
                slab.AddComponent(new Rigidbody { IsKinematic = true });
            if (surface != "unmarked")
                slab.AddComponent<AlignmentInteractable>();

            // The ground comes first so that a valid destination exists; passing on to a refused
            // slab must take it away again.
            Right.ThrowArcAt(_onTheGround);
        });

        // The arc passes from the ground to the slab without a commit in between.
        Act(Host, () => Right.ThrowArcAt(centre));
        Assert.Equal(Vector3.Zero, OffsetOf(Host).Position);
        Assert.Equal(moves, Host.Get(() => WorldOrigin.Instance!.ValidDestination));
        Act(Host, () => Right.Stick = Vector2.Zero);

        if (moves)
            Near.Equal(centre, Host.Get(() => Rig.GroundPosition), ArcTolerance);
        else
            Assert.Equal((Vector3.Zero, Vector3.Zero), (OffsetOf(Host).Position, DestinationOf(Host)));
    }

    [Fact]
    public void A_member_follows_the_owner_and_can_move_the_world_only_once_it_is_the_owner()
    {
        var ann = Join("Ann");
        Act(Host, () => MoveWorld(new Vector3(4, 0, 1), scale: 2));
        // Ann's rig takes on scale 2 once the host's offset has reached her; acting earlier would
        // test the starting offset.
        ann.Until(() => Rig.Transform.LossyScale.X == 2);

        Act(ann, () => Right.ThrowArcAt(_onTheGround));
        Assert.True(ann.Get(() => Indicator.ActiveSelf));
        Act(ann, () => Right.Stick = Vector2.Zero);
        Act(ann, () => Right.StickPress = true);
        // Ann is still a member, so this step must leave the offset alone. The stick stays pressed
        // into her time as owner.
        Act(ann, () => Right.Position += Vector3.Right);
        Room.Settle();
        Assert.All(Room.Peers, peer => Assert.Equal((new Vector3(4, 0, 1), 2), OffsetOf(peer)));
        Assert.Equal(new Vector3(4, 0, 1), DestinationOf(ann));

        Host.Do(() => Location.ClientLocation!.ChangeLocationOwnerOnServerRpc(ann.Id));
        ann.Until(() => WorldOrigin.AllowedToTeleport);
        Act(ann, () => Right.Position += Vector3.Right);
        Room.Settle();
        // One unit of hand movement at scale 2 drags the world by two the other way, so x goes
        // from 4 to 2. Had the earlier step counted as well, x would be 0.
        Assert.All(Room.Peers, peer => Near.Equal(new Vector3(2, 0, 1), OffsetOf(peer).Position));
    }

    [Fact]
    public void A_move_made_before_hosting_waits_and_becomes_the_first_locations_offset()
    {
        using var room = new TestRoom();
        var founder = room.Start("Finn", variant: Variants.Headset);
        founder.Do(() => MoveWorld(new Vector3(1, 2, 3), scale: 5));
        Assert.Equal((Vector3.Zero, 1), OffsetOf(founder));

        founder.OpenRoom();
        founder.Until(() => Location.ClientLocation is not null);

        Assert.Equal((new Vector3(1, 2, 3), 5), OffsetOf(founder));
    }

    private static Vector3 DestinationOf(TestPeer peer) => peer.Get(() => WorldOrigin.Instance!.Destination.Position);
}

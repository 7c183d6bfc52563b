/*
 * Checks that carrying two markers onto marks in the real room lines the virtual world up with
 * that room, for one user or several. Most tests hide the virtual world, use Carry to set the
 * origin marker and then the target marker down, and compare points through InWorld, from room to
 * world, and InRoom, from world to room. The first mark lands on the location's position, or on
 * the world's origin without a location, and the line to the second mark becomes +Z. Moves go
 * through Act, so frames pass before anything is asserted.
 */
using Ostrevin.Alignment.Calibration;
using Ostrevin.Engine.XR.Interactables;
using Ostrevin.Engine.XR.Simulation;
using Ostrevin.Testing;
using Ostrevin.Testing.Hands;
using Ostrevin.Testing.Rooms;
using static Ostrevin.Testing.Hands.Wearer;

namespace Ostrevin.Alignment.Tests;

public sealed class CalibrationTests : SiteTest
{
    private const float Millimetre = 0.001f;

    // Points of the real room.
    private static readonly Vector3 _firstMark = new(1, 0, 0.5f);
    private static readonly Vector3 _secondMark = new(3, 0, 0.5f);
    /// <summary>
    /// From the first mark the lamp lies at (-3, 1.1, 2.5). Turning +X to +Z makes that (-2.5, 1.1,
    /// -3), and the location's shift of 5 along X gives the (2.5, 1.1, -3) that the first test
    /// expects.
    /// </summary>
    private static readonly Vector3 _lamp = new(-2, 1.1f, 3);

    [Fact]
    public void Two_users_who_mark_the_same_two_points_agree_wherever_their_tracking_origins_lie()
    {
        var ann = Join("Ann");
        Act(Host, () => MoveWorld(new Vector3(5, 0, 0), scale: 1));
        // Ann's tracking origin and head differ from the host's, so the peers can agree only if
        // the marks, and not the raw tracking poses, decide the alignment.
        Act(ann, () =>
        {
            Device.TrackingOrigin = new Pose(new Vector3(-1.7f, 0, 2.2f), Quaternion.Euler(0, 137, 0));
            Device.Head = new Pose(new Vector3(2, 1.8f, -1), Quaternion.Euler(25, -70, 5));
        });
        Room.Settle();

        foreach (var peer in Room.Peers)
        {
            Act(peer, () => Presence.HideVirtualWorld());
            Carry(peer, AlignmentLocomotion.OriginTag, _firstMark);
            Carry(peer, AlignmentLocomotion.TargetTag, _secondMark);
        }

        // The line of the marks, +X in the room, has become +Z from the location's position.
        Assert.All(Room.Peers, peer => Near.Equal(new Vector3(2.5f, 1.1f, -3), peer.Get(() => InWorld(_lamp)), Millimetre / 2));

        // Nobody marks again after this move, so it shows that the alignment follows a world that
        // is shifted, raised and scaled later.
        Act(Host, () => MoveWorld(new Vector3(-3, 1, 8), scale: 2));
        Room.Settle();
        Near.Equal(Host.Get(() => InWorld(_lamp)), ann.Get(() => InWorld(_lamp)), Millimetre);
        AssertMarkersOnTheirMarks(ann);
    }

    [Fact]
    public void A_member_who_steps_alone_onto_a_point_keeps_the_markers_on_their_marks_and_moves_nobody_else()
    {
        var ann = Join("Ann");
        Act(Host, () => MoveWorld(new Vector3(5, 0, 0), scale: 2));
        Room.Settle();
        Act(ann, () => Presence.HideVirtualWorld());
        Carry(ann, AlignmentLocomotion.OriginTag, _firstMark);
        Carry(ann, AlignmentLocomotion.TargetTag, _secondMark);

        var point = new Vector3(-2, 0.5f, 7);
        Act(ann, () => AlignmentLocomotion.Instance!.StandAt(point));

        Near.Equal(point, ann.Get(() => Rig.GroundPosition), Millimetre);
        AssertMarkersOnTheirMarks(ann);
        // The world's offset must read as the host left it on both peers: the step has to move
        // Ann's rig, not the shared world.
        Assert.All(Room.Peers, peer => Assert.Equal((new Vector3(5, 0, 0), 2), OffsetOf(peer)));
    }

    [Fact]
    public void Both_markers_may_be_set_down_in_the_same_frame()
    {
        Act(Host, () => Presence.HideVirtualWorld());
        PickUp(Host, AlignmentLocomotion.OriginTag, _firstMark, left: true);
        PickUp(Host, AlignmentLocomotion.TargetTag, _secondMark, left: false);

        // Both grips open within one move, so no frame passes between the two releases.
        Act(Host, () => Left.Grip = Right.Grip = false);

        // The marks lie 2 m apart, so with the first at the origin the second must come to (0, 0,
        // 2).
        Near.Equal(new Vector3(0, 0, 2), Host.Get(() => InWorld(_secondMark)), Millimetre);
        AssertMarkersOnTheirMarks(Host);
    }

    [Fact]
    public void Without_a_location_the_first_mark_becomes_the_worlds_origin()
    {
        Act(Host, () => MoveWorld(new Vector3(5, 0, 3), scale: 1));
        Host.Leave();
        Act(Host, () => Presence.HideVirtualWorld());

        // One mark gives a position but no direction, so only the point itself is checked.
        Carry(Host, AlignmentLocomotion.OriginTag, _firstMark);

        Near.Equal(Vector3.Zero, Host.Get(() => InWorld(_firstMark)), Millimetre);
    }

    [Fact]
    public void Listeners_see_the_rig_on_either_side_of_the_step_and_the_numbers_face_the_user()
    {
        // Collects the rig's heading from both events in the order they fire, so the expected 0
        // and 90 also prove that BeforeStep runs ahead of the turn and AfterStep behind it.
        List<float> headings = [];
        Act(Host, () =>
        {
            var locomotion = AlignmentLocomotion.Instance!;
            locomotion.BeforeStep += provider => headings.Add(provider.Rig!.Transform.EulerAngles.Y);
            locomotion.AfterStep += provider => headings.Add(provider.Rig!.Transform.EulerAngles.Y);
            Marker(AlignmentLocomotion.TargetTag).Position = new Vector3(-2, 0, 0);
            locomotion.AlignWithOrder();
        });

        Assert.Equal([0, 90], headings.Select(degrees => MathF.Round(degrees)));
        Near.Equal(
            Host.Get(() => Rig.GroundPosition.Normalized),
            Host.Get(() => Marker(AlignmentLocomotion.OriginTag).Find("Number")!.Forward));
    }

    private static Transform Marker(string tag) => SceneObject.FindWithTag(tag)!.Transform;

    private static SimulatedController Controller(bool left) => left ? Left : Right;

    private static void AssertMarkersOnTheirMarks(TestPeer peer)
    {
        Near.Equal(_firstMark, peer.Get(() => InRoom(Marker(AlignmentLocomotion.OriginTag).Position)), Millimetre);
        Near.Equal(_secondMark, peer.Get(() => InRoom(Marker(AlignmentLocomotion.TargetTag).Position)), Millimetre);
    }

    private void Carry(TestPeer peer, string tag, Vector3 mark)
    {
        PickUp(peer, tag, mark, left: false);
        Act(peer, () => Right.Grip = false);
    }

    /// <summary>Takes a marker by its pin and holds it well above a mark.</summary>
    private void PickUp(TestPeer peer, string tag, Vector3 mark, bool left)
    {
        // Reaching, gripping and carrying are separate moves, so that frames pass with the hand at
        // the pin before the grip closes.
        Act(peer, () => Controller(left).MoveTo(Marker(tag).Position + Vector3.Up * 0.3f));
        Act(peer, () => Controller(left).Grip = true);
        // Fails here if the hand closed on nothing; otherwise the error would show up only later,
        // as a wrong alignment.
        Assert.True(peer.Get(() => Marker(tag).SceneObject.RequireComponent<GrabInteractable>().IsSelected));
        // The hand took hold 0.3 m above the marker and stops 1 m above the mark, so the marker is
        // let go in the air and still has to end up on the mark.
        Act(peer, () => Controller(left).Position = mark + Vector3.Up);
    }
}

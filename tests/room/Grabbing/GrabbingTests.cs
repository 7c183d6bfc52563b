/*
 * Grabs furniture with the simulated hands of headset wearers and checks the resulting poses,
 * ownership and selection on the peers. The constructor starts a host and then lets Ann join with
 * a headset. Grab closes a hand on a piece and returns only once that peer owns it, after which a
 * test moves the hand, opens it or deletes the piece. A change needs a step or a wait of the room
 * before its effect can be read.
 */
using Ostrevin.Alignment.Visibility;
using Ostrevin.Application.Hosting;
using Ostrevin.Core.Assets;
using Ostrevin.Core.Selection;
using Ostrevin.Engine.Graphics.Lighting;
using Ostrevin.Engine.Physics.Bodies;
using Ostrevin.Room.Grabbing;
using Ostrevin.Room.Placeables;
using Ostrevin.Testing;
using Ostrevin.Testing.Hands;
using Ostrevin.Testing.Rooms;
using Ostrevin.Testing.Rooms.Furniture;
using static Ostrevin.Testing.Hands.Wearer;

namespace Ostrevin.Room.Tests.Grabbing;

public sealed class GrabbingTests : IDisposable
{
    private static readonly Vector3 _onTheFloor = Vector3.Up * 0.01f;

    /// <summary>On the front of the backrest of a chair at the origin.</summary>
    private static readonly Vector3 _backrest = new(0, 0.8f, 0.21f);

    private readonly TestRoom _room = new();
    private readonly TestPeer _host;
    private readonly TestPeer _ann;

    public GrabbingTests() => (_host, _ann) = (_room.Host(), JoinWithHeadset("Ann"));

    public void Dispose() => _room.Dispose();

    [Theory]
    [InlineData(0.03f)]
    [InlineData(2.5f)]
    public void A_hand_carries_a_chair_from_near_or_far_and_it_settles_on_the_floor_for_everyone(float distance)
    {
        var chair = _room.Place(Showroom.ChairAsync, _onTheFloor);
        Grab(_ann, chair, _backrest, distance);
        // The distance decides how the chair is held: at 2.5 m by the ray, at 0.03 m by the hand
        // itself.
        Assert.Equal(distance > 1, _ann.Get(() => Rig.Right.NearFar.IsRayActive));

        var carried = new Vector3(1, 0.4f, -0.5f);
        _ann.Do(() => Right.Position += carried);
        _room.UntilAllSee(chair, new Pose(_onTheFloor + carried, Quaternion.Identity));

        _ann.Do(() => Right.Grip = false);
        // The with binds tighter than the plus, so only the carry loses its height: the chair ends
        // at 1, 0.01, -0.5.
        _room.UntilAllSee(chair, new Pose(_onTheFloor + carried with { Y = 0 }, Quaternion.Identity));
        _room.UntilAll(() => chair.Get<Rigidbody>().IsKinematic);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 90)]
    public void A_turn_of_the_wrist_tilts_a_lamp_but_not_a_chair(bool hasLight, float tilt)
    {
        var piece = _room.Place(Showroom.ChairAsync, Vector3.Up * 2);
        if (hasLight)
        {
            // Only the host adds the bulb and runs Init, yet Ann's hand must tilt the piece, so
            // the outcome has to reach her client.
            _host.Do(() =>
            {
                piece.Object.SceneObject.AddChild("Bulb").AddComponent<Light>();
                piece.Get<GrabRepresentation>().Init(FurniturePlacement.Furniture);
            });
        }

        Grab(_ann, piece, _backrest + Vector3.Up * 2);
        // The wrist yaws by 40 and rolls by 90 degrees. Both pieces take the yaw; only the one
        // with a light takes the roll as well.
        _ann.Do(() => Right.Rotation = Quaternion.Euler(0, 40, 90));

        _room.UntilAll(() => Quaternion.Angle(piece.Pose.Rotation, Quaternion.Euler(0, 40, tilt)) < 0.1f);
    }

    [Theory]
    [InlineData(0.03f)]
    [InlineData(2.5f)]
    public void Two_hands_turn_a_chair_and_one_carries_on_from_there(float distance)
    {
        var start = Vector3.Up * 2;
        var chair = _room.Place(Showroom.ChairAsync, start);
        var middle = start + _backrest;
        Grab(_ann, chair, middle + Vector3.Right * 0.2f, distance);
        Grab(_ann, chair, middle + Vector3.Left * 0.2f, distance, left: true);

        // The hands go a quarter of the way round each other, and apart.
        var between = _ann.Get(() => Rig.Right.NearFar.AttachTransform.Position) + Vector3.Left * 0.2f;
        // From 0.4 m apart along X the hands come to 0.8 m apart along Z, with the same midpoint
        // between them: a quarter turn at twice the distance.
        var step = new Vector3(0.2f, 0, 0.4f);
        _ann.Do(() => (Left.Position, Right.Position) = (Left.Position + step, Right.Position - step));
        var quarter = Quaternion.Euler(0, 90, 0);
        // Turns the chair's origin about the midpoint between the grabbed points, not about
        // itself.
        var turned = new Pose(between + quarter * (start - between), quarter);
        _room.UntilAllSee(chair, turned);
        // Though the hands are twice as far apart, the grab leaves the scale alone.
        Assert.Equal(Vector3.One, _ann.Get(() => chair.Object.Transform.LocalScale));

        _ann.Do(() => Left.Grip = false);
        // The release has to be taken in before the other hand moves, or the rise would be shared
        // between both hands.
        _room.Step();
        _ann.Do(() => Right.Position += Vector3.Up);
        _room.UntilAllSee(chair, turned with { Position = turned.Position + Vector3.Up });
    }

    [Fact]
    public void A_chair_that_someone_else_grabs_leaves_the_first_hand()
    {
        var bob = JoinWithHeadset("Bob");
        var chair = _room.Place(Showroom.ChairAsync, _onTheFloor);
        Grab(_ann, chair, _backrest);
        Grab(bob, chair, _backrest, distance: 2);

        // Ann's hand is still closed, but Bob owns the chair now, so her move must not add to the
        // pose expected below.
        _ann.Do(() => Right.Position += Vector3.Left);
        bob.Do(() => Right.Position += Vector3.One);
        _room.UntilAllSee(chair, new Pose(_onTheFloor + Vector3.One, Quaternion.Identity));

        // Her late release must not end Bob's hold either, which the second rise checks.
        _ann.Do(() => Right.Grip = false);
        _room.Step();
        bob.Do(() => Right.Position += Vector3.Up);
        _room.UntilAllSee(chair, new Pose(_onTheFloor + Vector3.One + Vector3.Up, Quaternion.Identity));
    }

    [Fact]
    public void Deleting_a_held_chair_just_empties_the_hand()
    {
        var chair = _room.Place(Showroom.ChairAsync, _onTheFloor);
        Grab(_ann, chair, _backrest);

        _host.Do(() => chair.Get<Placeable>().DestroyRpc());
        _room.UntilAll(() => !chair.Exists);
        _room.Advance(0.1);

        Assert.False(_ann.Get(() => Rig.Right.NearFar.HasSelection));
    }

    [Fact]
    public void The_trigger_selects_what_it_points_at_and_clears_the_selection_in_the_open()
    {
        var chair = _room.Place(Showroom.ChairAsync, _onTheFloor);

        PullTriggerAt(_backrest);
        Assert.True(_ann.Get(() => IClickable.Selection == chair.Get<IClickable>()));

        PullTriggerAt(new Vector3(5, 3, 0));
        Assert.True(_ann.Get(() => IClickable.Selection is null));

        void PullTriggerAt(Vector3 point)
        {
            _ann.Do(() => Right.PointAt(point));
            // Pull and release each get a step of their own, so that both are seen as changes.
            foreach (var pulled in new[] { true, false })
            {
                _ann.Do(() => Right.Trigger = pulled);
                _room.Step();
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hand_swings_a_door_which_is_free_again_when_it_lets_go_or_leaves(bool leaves)
    {
        var doorway = _room.Place(Showroom.DoorwayAsync);
        var door = _host.Get(() => doorway.Child("Door"));
        Grab(_ann, door, new Vector3(0.3f, 1, -0.02f));

        // The wrist stays as it is: the pull at the handle alone turns the leaf.
        var hinge = new Vector3(-0.35f, 1, 0);
        var swing = Quaternion.Euler(0, 60, 0);
        // Moves the hand to where a turn of 60 degrees about the hinge takes its place, without
        // turning the hand itself.
        _ann.Do(() => Right.MoveTo(hinge + swing * (Rig.Right.Transform.Position - hinge)));
        _room.UntilAll(() => Quaternion.Angle(door.Pose.Rotation, swing) < 1);

        if (leaves)
            _ann.Leave();
        else
            _ann.Do(() => Right.Grip = false);

        // Whether Ann lets go or leaves, ownership must come back to the host, and the door stays
        // at 60 degrees instead of swinging shut.
        _host.Until(() => door.Object.IsOwner);
        _room.Advance(0.1);
        Assert.False(_host.Get(() => door.Get<GrabNetworkedClickable>().IsBeingManipulated));
        Near.Equal(swing, _host.Get(() => door.Pose.Rotation), degrees: 1);
    }

    [Fact]
    public void Pulling_at_a_cabinets_drawer_opens_it_and_leaves_the_cabinet_standing()
    {
        var cabinet = _room.Place(Showroom.CabinetAsync, _onTheFloor);
        var drawer = _host.Get(() => cabinet.Child("Drawer"));
        var shut = _host.Get(() => drawer.Pose);
        Grab(_ann, drawer, shut.Position + Vector3.Back * 0.25f, distance: 1.5f);

        _ann.Do(() => Right.Position += Vector3.Back);

        // The hand goes back a full metre; the drawer is expected DrawerTravel away from its shut
        // place.
        _room.UntilAllSee(drawer, shut with { Position = shut.Position + Vector3.Back * Showroom.DrawerTravel });
        _room.UntilAllSee(cabinet, new Pose(_onTheFloor, Quaternion.Identity));
    }

    private TestPeer JoinWithHeadset(string name) =>
        _room.Join(name, before: () => Rig.RequireComponent<Presence>().ShowVirtualWorld(), variant: Variants.Headset);

    /// <summary>Points a hand along +Z at a point of a piece, closes it, and waits for the ownership.</summary>
    private void Grab(TestPeer peer, Piece piece, Vector3 point, float distance = 0.03f, bool left = false)
    {
        peer.Do(() =>
        {
            var controller = left ? Left : Right;
            // The position comes first because the direction to the point depends on it.
            controller.MoveTo(point + Vector3.Back * distance);
            controller.PointAt(point);
            controller.Grip = true;
        });
        _room.Step();
        peer.Until(() => piece.Object.IsOwner);
    }
}

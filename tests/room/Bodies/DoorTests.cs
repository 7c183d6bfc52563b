/*
 * Tests that doors and drawers stop at their limits for every peer. The constructor connects a
 * host, Ann and Bob and places a hall. A peer selects a piece and writes a pose to its
 * Destination, often one beyond the limit, and the test waits until all peers see the piece at the
 * limit instead. Shut poses are read from the host before anything moves, as the expected poses
 * are built on them.
 */
using Ostrevin.Core.Selection;
using Ostrevin.Engine.Physics.Bodies;
using Ostrevin.Room.Bodies;
using Ostrevin.Testing.Rooms;
using Ostrevin.Testing.Rooms.Furniture;

namespace Ostrevin.Room.Tests.Bodies;

public sealed class DoorTests : IDisposable
{
    private readonly TestRoom _room = new();
    private readonly TestPeer _host;
    private readonly TestPeer _ann;
    private readonly TestPeer _bob;

    public DoorTests()
    {
        (_host, _ann, _bob) = (_room.Host(), _room.Join("Ann"), _room.Join("Bob"));
        _room.Place(Showroom.HallAsync);
    }

    public void Dispose() => _room.Dispose();

    [Fact]
    public void A_door_of_the_building_stops_at_both_its_limits()
    {
        var doorway = _room.Place(Showroom.DoorwayAsync, new Vector3(2, 0, -1), heading: 30);
        var door = _host.Get(() => doorway.Child("Door"));
        var shut = _host.Get(() => door.Pose);

        _ann.Select(door);
        _ann.Do(() => door.Destination.Pose = Swung(shut, Showroom.DoorSwing + 40));
        _room.UntilAllSee(door, Swung(shut, Showroom.DoorSwing));
        _ann.Do(() => door.Destination.Pose = Swung(shut, -40));
        _room.UntilAllSee(door, shut);
    }

    [Fact]
    public void A_door_and_a_drawer_keep_to_their_limits_and_their_cabinet_while_it_is_moved()
    {
        var cabinet = _room.Place(Showroom.CabinetAsync, Vector3.Up * 0.01f);
        var (door, drawer) = _host.Get(() => (cabinet.Child("Door"), cabinet.Child("Drawer")));
        var (doorShut, drawerShut) = _host.Get(() => (door.Object.Transform.LocalPose, drawer.Object.Transform.LocalPose));
        Assert.Equal(3, _host.Get(() => cabinet.Get<RigidbodyRepresentation>().SweepTestRigidbodies.Count));
        Assert.False(_ann.Get(() => door.Object.TryGetComponent(out Rigidbody? _)));

        // Ann pulls the drawer far beyond its end while Bob carries the cabinet off.
        _ann.Select(drawer);
        _bob.Select(cabinet);
        var there = new Pose(new Vector3(3, 0.2f, -2), Quaternion.Euler(0, -60, 0));
        // Destinations are in world space, so the drawer's local target is set upon the pose that
        // the cabinet is about to reach.
        _ann.Do(() => drawer.Destination.Pose = there * new Pose(drawerShut.Position + Vector3.Back * 2, Quaternion.Identity));
        _bob.Do(() => cabinet.Destination.Pose = there);
        // The assertions sit inside the condition, so they run at each check while both pieces
        // move, not just at the end. The drawer opens towards negative Z, hence shut minus
        // current.
        _host.Until(() =>
        {
            var opening = drawerShut.Position.Z - drawer.Object.Transform.LocalPosition.Z;
            Assert.InRange(opening, -0.01f, Showroom.DrawerTravel + 0.01f);
            Assert.InRange(Quaternion.Angle(doorShut.Rotation, door.Object.Transform.LocalRotation), 0, 1);
            return Vector3.Distance(cabinet.Pose.Position, there.Position) < 0.05f;
        });
        _room.Advance(1);
        _ann.Deselect();
        _room.UntilAllSee(cabinet, there);
        _bob.Deselect();
        var drawerOpen = drawerShut with { Position = drawerShut.Position + Vector3.Back * Showroom.DrawerTravel };
        UntilAllSeeInCabinet(drawer, drawerOpen);

        _ann.Select(door);
        _ann.Do(() => door.Destination.Pose = cabinet.Pose * Swung(doorShut, Showroom.DoorSwing + 30));
        UntilAllSeeInCabinet(door, Swung(doorShut, Showroom.DoorSwing));
        _ann.Deselect();

        _bob.Select(cabinet);
        _bob.Do(() => cabinet.Get<IReplayable>().Add());
        _bob.Do(() => cabinet.Get<IReplayable>().Undo());
        // Undo takes back the cabinet's move only. The drawer and the door must stay open inside
        // it, also for a peer that joins afterwards.
        _room.UntilAllSee(cabinet, new Pose(Vector3.Up * 0.01f, Quaternion.Identity));
        _room.Join("Late").Until(() => cabinet.IsBuilt);
        UntilAllSeeInCabinet(drawer, drawerOpen);
        UntilAllSeeInCabinet(door, Swung(doorShut, Showroom.DoorSwing));

        // The cabinet's pose is read once, at the call, so the cabinet has to be at rest by then.
        void UntilAllSeeInCabinet(Piece leaf, Pose local) => _room.UntilAllSee(leaf, _host.Get(() => cabinet.Pose) * local);
    }

    private static Pose Swung(Pose shut, float degrees)
    {
        // The turn is made about a hinge 0.35 left of the door's origin: go to the hinge, rotate,
        // and come back. At 0 degrees the two shifts cancel and give the shut pose, while at 180
        // the origin would land 0.7 to the left.
        var hinge = new Pose(Vector3.Left * 0.35f, Quaternion.Identity);
        return shut * hinge * new Pose(Vector3.Zero, Quaternion.Euler(0, degrees, 0)) * hinge.Inverse();
    }
}

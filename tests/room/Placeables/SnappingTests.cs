/*
 * Checks how pieces snap to the floor or a wall, on release and while held, and that the peers see
 * the same pose. The constructor hosts a room, joins Ann and Bob and places the hall. The release
 * tests go through Drop, where Ann takes a piece, moves it and lets go. The continuous tests keep
 * the piece selected and drive its Destination instead.
 */
using Ostrevin.Core.Phases;
using Ostrevin.Room.Placeables;
using Ostrevin.Testing;
using Ostrevin.Testing.Rooms;
using Ostrevin.Testing.Rooms.Furniture;

namespace Ostrevin.Room.Tests.Placeables;

public sealed class SnappingTests : IDisposable
{
    private readonly TestRoom _room = new();
    private readonly TestPeer _ann;
    private readonly TestPeer _bob;

    public SnappingTests()
    {
        // The host comes first, and the last test relies on finding it at index 0 of the peers.
        _room.Host();
        (_ann, _bob) = (_room.Join("Ann"), _room.Join("Bob"));
        _room.Place(Showroom.HallAsync);
    }

    public void Dispose() => _room.Dispose();

    [Fact]
    public void A_chair_that_is_let_go_lands_on_the_floor_if_that_is_within_a_metre()
    {
        var chair = _room.Place(Showroom.ChairAsync);
        var low = new Pose(new Vector3(1, 0.3f, 1), Quaternion.Euler(0, 40, 0));
        var high = low with { Position = new Vector3(2, 1.5f, 1) };

        // Just the height changes, from 0.3 to 0.01, so the chair must keep its turn of 40
        // degrees.
        _room.UntilAllSee(Drop(chair, low), low with { Position = new Vector3(1, 0.01f, 1) });
        _room.UntilAllSee(Drop(chair, high), high);
    }

    [Fact]
    public void A_picture_turns_flat_against_a_wall_and_ignores_the_floor()
    {
        var picture = _room.Place(Showroom.PictureAsync, Vector3.Up);
        // At 0.4 a chair would drop to the floor, so an unchanged pose shows that the picture does
        // not.
        var nearFloor = new Pose(new Vector3(0, 0.4f, -1), Quaternion.Euler(0, 20, 0));
        _room.UntilAllSee(Drop(picture, nearFloor), nearFloor);

        Drop(picture, new Pose(new Vector3(1, 1.6f, Showroom.WallZ - 0.5f), Quaternion.Euler(0, 25, 0)));

        var hung = _ann.Get(() => picture.Pose);
        // The turn of 25 degrees must be gone, which leaves the picture flat against the wall.
        Near.Equal(Quaternion.Identity, hung.Rotation);
        Assert.Equal(Showroom.WallZ - 0.03f, hung.Position.Z, 0.002f);
        _room.UntilAllSee(picture, hung);
    }

    [Fact]
    public void With_continuous_snap_which_only_the_owner_switches_a_chair_never_leaves_the_floor()
    {
        var chair = _room.Place(Showroom.ChairAsync, Vector3.Up * 0.01f);
        _ann.Select(chair);
        // Ann holds the chair, so Bob's attempt must leave the value false even on his own side.
        _bob.Do(() => chair.Get<Placeable>().EnableContinuousSnap = true);
        Assert.False(_bob.Get(() => chair.Get<Placeable>().EnableContinuousSnap));
        _ann.Do(() => chair.Get<Placeable>().EnableContinuousSnap = true);
        _room.Settle();

        // The target is set to a height of 0.6 on each pass, while the peers must see 0.01
        // throughout and not just at the end. The wait ends once x has all but reached 2.
        _room.Until(() =>
        {
            _ann.Do(() => chair.Destination.Position = new Vector3(2, 0.6f, 1));
            Assert.All(_room.Peers, peer => Assert.Equal(0.01f, peer.Get(() => chair.Pose.Position.Y), 0.001f));
            return _ann.Get(() => chair.Pose.Position.X) > 1.9999f;
        });

        _ann.Deselect();
        _room.UntilAllSee(chair, new Pose(new Vector3(2, 0.01f, 1), Quaternion.Identity));
    }

    [Fact]
    public void A_chair_that_snaps_continuously_does_not_stall_on_the_server_between_its_owners_messages()
    {
        var chair = _room.Place(Showroom.ChairAsync, Vector3.Up * 0.01f);
        var host = _room.Peers[0];
        _ann.Select(chair);
        _ann.Do(() => chair.Get<Placeable>().EnableContinuousSnap = true);
        _room.Settle();
        _ann.Do(() => App.FixedUpdate += () => chair.Destination.Position = new Vector3(5, 0.01f, 0));
        // Waits until the movement has reached the host, so the steps below start from a chair
        // already under way.
        host.Until(() => chair.Pose.Position.X > 0.1f);

        // The hundred steps run inside one call on the host, so the chair has to cover the rest of
        // the way to x = 5 without waiting for Ann.
        host.Do(() =>
        {
            for (var step = 0; step < 100; step++)
                FrameLoop.Step(Time.FixedDelta);
        });

        Assert.Equal(5, host.Get(() => chair.Pose.Position.X), 0.001f);
    }

    /// <summary>
    /// Returns once Ann has let go, without waiting for the others to see where the piece landed.
    /// Callers check that themselves.
    /// </summary>
    private Piece Drop(Piece piece, Pose pose)
    {
        _ann.Select(piece);
        _ann.Do(() =>
        {
            piece.Get<Placeable>().BeginHold();
            piece.Destination.Pose = pose;
        });
        // The held pose must have reached the peers before the release, so that what follows is
        // the effect of letting go.
        _room.UntilAllSee(piece, pose);
        _ann.Do(() => piece.Get<Placeable>().Release());
        _ann.Deselect();
        return piece;
    }
}

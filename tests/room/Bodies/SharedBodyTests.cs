/*
 * Puts a host and two clients, Ann and Bob, into one simulated room and checks that a chair moved
 * by one of them comes to the same pose for all. Each test calls Furnish first, acts as a peer
 * through Do and Get, and lets simulated time pass until the peers meet a condition. Some run
 * again with message loss and delay on the clients' links. StartDrag serves the tests that need a
 * drag still under way when something interrupts it.
 */
using Ostrevin.Assets.Store;
using Ostrevin.Core.Phases;
using Ostrevin.Core.Selection;
using Ostrevin.Engine.Physics.Bodies;
using Ostrevin.Room.Bodies;
using Ostrevin.Room.Placeables;
using Ostrevin.Testing;
using Ostrevin.Testing.Rooms;
using Ostrevin.Testing.Rooms.Furniture;

namespace Ostrevin.Room.Tests.Bodies;

public sealed class SharedBodyTests : IDisposable
{
    /// <summary>
    /// The height of 0.01 is where a chair comes to rest: the first test lets go at 0.3 and expects
    /// 0.01 afterwards.
    /// </summary>
    private static readonly Pose _start = new(new Vector3(1, 0.01f, 0), Quaternion.Identity);

    private readonly TestRoom _room = new();

    public void Dispose() => _room.Dispose();

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0.1, 0.1)]
    public void A_dragged_chair_slides_along_the_wall_for_everyone_and_rests_in_one_place(double loss, double delaySeconds)
    {
        var (_, ann, _, chair) = Furnish(loss, delaySeconds);
        var turned = Quaternion.Euler(0, 90, 0);

        ann.Select(chair);
        ann.Do(() =>
        {
            chair.Get<Placeable>().BeginHold();
            // The target lies 1 m behind the wall and the chair is expected to stop 0.25 m before
            // it, so the wall has to hold the body back while X and the turn still reach their
            // goals.
            chair.Destination.Pose = new Pose(new Vector3(-2, 0.3f, Showroom.WallZ + 1), turned);
        });
        // 0.05 s is shorter than the 0.1 s delay of the second row, so a chair that waited for an
        // answer over the link could not pass this check.
        _room.Advance(0.05);
        Assert.True(ann.Get(() => chair.Pose.Position.Z) > 0.2f, "The holder's chair follows at once.");

        var atWall = new Vector3(-2, 0.3f, Showroom.WallZ - 0.25f);
        _room.UntilAll(() =>
        {
            // The range is asserted inside the polled condition, so a copy seen behind the wall on
            // the way fails the test even if it comes back later.
            Assert.InRange(chair.Pose.Position.Z, 0, atWall.Z);
            return Vector3.Distance(chair.Pose.Position, atWall) < 0.003f;
        });

        ann.Do(() => chair.Get<Placeable>().Release());
        ann.Deselect();
        var rest = ann.Get(() => chair.Pose);
        Near.Equal(atWall with { Y = 0.01f }, rest.Position, 0.003f);
        Near.Equal(turned, rest.Rotation, 0.5f);
        _room.UntilAllSee(chair, rest);
        _room.UntilAll(() => chair.Get<Rigidbody>() is { IsKinematic: true, IsSleeping: true } && chair.Object.OwnerId == ann.Id);

        _room.Join("Late").Until(() => chair.IsBuilt);
        _room.UntilAllSee(chair, rest);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0.1, 0.1)]
    public void A_chair_held_against_the_wall_stays_on_its_side_for_everyone_through_lost_messages(double loss, double delaySeconds)
    {
        var (_, ann, _, chair) = Furnish(loss, delaySeconds);
        var atWall = new Vector3(-2, 0.3f, Showroom.WallZ - 0.25f);
        // Taking the chair once beforehand leaves Ann its owner after the deselect, so the second
        // Select, made while her link drops everything, does not depend on an ownership message.
        ann.Select(chair);
        ann.Deselect();
        _room.Settle();

        // The turn to dynamic is lost and sent again, and the drag's targets overtake it.
        ann.Link!.Loss = 1;
        ann.Select(chair);
        ann.Do(() => chair.Destination.Position = atWall with { Z = Showroom.WallZ + 1 });
        _room.Advance(0.2);
        ann.Link.Loss = loss;
        _room.UntilAll(() => InsideRoom(chair) && Vector3.Distance(chair.Pose.Position, atWall) < 0.003f);

        // What the deselect sends is lost and sent again, after the resting chair has stopped streaming.
        ann.Link.Loss = 1;
        ann.Deselect();
        var letGo = ann.Get(() => chair.Pose);
        _room.Until(() => ann.Get(() => chair.Get<Rigidbody>().IsSleeping));
        ann.Link.Loss = loss;
        _room.UntilAll(() => InsideRoom(chair)
            && chair.Get<Rigidbody>() is { IsKinematic: true, IsSleeping: true }
            && Vector3.Distance(chair.Pose.Position, letGo.Position) < 0.0005f);

        ann.Do(() => chair.Get<IReplayable>().Add());
        ann.Do(() => chair.Get<RigidbodyRepresentation>().Position = _start.Position);
        _room.UntilAllSee(chair, _start);
        // The history now ends with letGo, added before the move, and _start, added here, so the
        // single Undo leads back to letGo.
        ann.Do(() => chair.Get<IReplayable>().Add());
        ann.Do(() => chair.Get<IReplayable>().Undo());
        _room.UntilAllSee(chair, letGo);

        static bool InsideRoom(Piece chair)
        {
            // Asserts instead of returning false, so that a single look behind the wall fails at
            // once. The limit leaves 3 mm beyond the 0.25 m at which the chair stops.
            Assert.InRange(chair.Pose.Position.Z, 0, Showroom.WallZ - 0.247f);
            return true;
        }
    }

    [Fact]
    public void Another_client_keeps_pace_with_a_chair_that_is_dragged_steadily()
    {
        const float metresPerSecond = 1.5f;
        const int samples = 20;
        var (_, ann, bob, chair) = Furnish();
        ann.Select(chair);
        ann.Do(() =>
        {
            chair.Get<Placeable>().BeginHold();
            var start = Time.Now;
            // Recomputes the target in each update from the time that has passed, so the hand's
            // speed does not depend on the frame rate: X is 1 at the start and -0.5 after 1 s.
            App.Update += () => chair.Destination.Position = new Vector3(1 - (metresPerSecond * (float)(Time.Now - start)), 0.3f, 0);
        });
        bob.Until(() => chair.Pose.Position.X < -1);

        // Both copies lag the hand; what counts is how far the other client's lags the holder's.
        var behind = 0.0;
        for (var sample = 0; sample < samples; sample++)
        {
            var frame = ann.Get(() => Time.FrameCount) + 2;
            ann.Until(() => Time.FrameCount >= frame);
            behind += bob.Get(() => chair.Pose.Position.X) - ann.Get(() => chair.Pose.Position.X);
        }

        // Mean distance over speed gives seconds: a sum of 1.5 m over 20 samples is 0.075 m, and
        // at 1.5 m/s that is 0.05 s.
        Assert.InRange(behind / samples / metresPerSecond, -0.05, 0.1);
    }

    [Fact]
    public void Taking_a_chair_over_in_mid_drag_ends_the_first_hold_without_an_undo_step()
    {
        var (_, ann, bob, chair) = Furnish();
        StartDrag(ann, chair);

        bob.Select(chair);
        ann.Until(() => IClickable.Selection is null);
        // Ann's hand lets go only after Bob has taken over. Had this release added a step, Bob's
        // Undo below would lead to a pose from the middle of her drag and not to _start.
        ann.Do(() => chair.Get<Placeable>().Release());
        var bobs = new Pose(new Vector3(4, 0.2f, -2), Quaternion.Euler(0, -30, 0));
        bob.Do(() => chair.Destination.Pose = bobs);
        _room.UntilAllSee(chair, bobs);

        bob.Do(() => chair.Get<IReplayable>().Add());
        bob.Do(() => chair.Get<IReplayable>().Undo());
        _room.UntilAllSee(chair, _start);
    }

    [Fact]
    public void A_chair_whose_holder_leaves_stays_in_the_room_at_rest_and_free()
    {
        var (host, ann, bob, chair) = Furnish();
        StartDrag(ann, chair);

        ann.Leave();
        _room.Quit(ann);
        _room.UntilAll(() => chair.Get<Rigidbody>().IsKinematic && chair.Object.OwnerId == 0);
        _room.UntilAllSee(chair, host.Get(() => chair.Pose));

        bob.Select(chair);
        bob.Do(() => chair.Destination.Pose = _start);
        _room.UntilAllSee(chair, _start);
    }

    [Fact]
    public void A_click_that_is_over_before_ownership_arrives_leaves_the_chair_at_rest()
    {
        var (_, ann, _, chair) = Furnish();

        // A tuple assignment writes from left to right, so the chair is selected and deselected
        // within one call, before the host can answer.
        ann.Do(() => (IClickable.Selection, IClickable.Selection) = (chair.Get<IClickable>(), null));
        _room.Settle();

        Assert.All(_room.Peers, peer => Assert.True(peer.Get(() => chair.Get<Rigidbody>().IsKinematic)));
    }

    [Fact]
    public void Only_finite_poses_of_the_owner_move_a_chair_and_a_teleport_never_flickers_back()
    {
        var (_, ann, bob, chair) = Furnish();
        ann.Select(chair);

        // Bob does not own the chair, so his write must not move it for anyone. Ann does own it,
        // but her infinite and NaN values must have no effect either, even with a teleport
        // requested.
        bob.Do(() => chair.Get<RigidbodyRepresentation>().Position = Vector3.One);
        ann.Do(() =>
        {
            chair.Get<RigidbodyRepresentation>().Rotation = new Vector3(float.PositiveInfinity);
            chair.Destination.Position = new Vector3(float.NaN);
            chair.Destination.TriggerTeleport();
        });
        _room.Advance(0.5);
        _room.UntilAllSee(chair, _start);

        ann.Deselect();
        _room.UntilAll(() => chair.Get<Rigidbody>().IsSleeping);
        ann.Do(() =>
        {
            chair.Get<RigidbodyRepresentation>().Position = new Vector3(-5, 1, 8);
            chair.Get<RigidbodyRepresentation>().Rotation = new Vector3(0, 370, 0);
        });
        bob.Until(() => chair.Destination.Position.X < 0);
        // Compared without tolerance at the first sight of the new destination: a copy that glided
        // there would still be between 1 and -5.
        Assert.Equal(-5, bob.Get(() => chair.Pose.Position.X));
        _room.UntilAllSee(chair, new Pose(new Vector3(-5, 1, 8), Quaternion.Euler(0, 10, 0)));
    }

    [Fact]
    public void A_chair_that_is_stuck_for_one_client_alone_jumps_to_where_the_server_has_it()
    {
        var (host, _, bob, chair) = Furnish();
        host.Select(chair);
        _room.Settle();

        // Moves only Bob's copy, past the wall, while the others keep the chair at _start. The
        // wall bars its way back, and after 0.7 s it is still there; the jump comes later.
        bob.Do(() => chair.Object.Transform.Position = _start.Position with { Z = Showroom.WallZ + 0.6f });
        _room.Advance(0.7);
        Assert.True(bob.Get(() => chair.Pose.Position.Z) > Showroom.WallZ);

        _room.UntilAllSee(chair, _start);
    }

    [Fact]
    public void Deleting_a_chair_that_someone_holds_removes_it_and_its_entry_for_everyone()
    {
        var (_, ann, bob, chair) = Furnish();
        StartDrag(ann, chair);
        List<string> departed = [];
        ann.Do(() => Placeable.OnPlaceableDespawned += placeable => departed.Add(placeable.Name));

        bob.Do(() => chair.Get<Placeable>().DestroyRpc());

        _room.UntilAll(() => !chair.Exists && AssetLookup.Store.SpawnedAssets.Count == 1 && IClickable.Selection is null);
        _room.Advance(0.2);
        Assert.Equal(["Chair"], departed);
    }

    private (TestPeer Host, TestPeer Ann, TestPeer Bob, Piece Chair) Furnish(double loss = 0, double delaySeconds = 0)
    {
        var host = _room.Host();
        var ann = _room.Join("Ann", link: _room.Link(loss, delaySeconds));
        var bob = _room.Join("Bob", link: _room.Link(loss, delaySeconds));
        _room.Place(Showroom.HallAsync);
        return (host, ann, bob, _room.Place(Showroom.ChairAsync, _start.Position));
    }

    /// <summary>Returns while the chair is still on its way.</summary>
    private void StartDrag(TestPeer holder, Piece chair)
    {
        holder.Select(chair);
        holder.Do(() =>
        {
            chair.Get<Placeable>().BeginHold();
            chair.Destination.Position = new Vector3(-8, 0.4f, 0);
        });
        // From X = 1 the chair has 9 m to go. Once each copy is past 0 there are nearly 8 m left,
        // so the caller can interrupt the drag.
        _room.UntilAll(() => chair.Pose.Position.X < 0);
    }
}

/*
 * Checks undo and redo on the bare list of poses, on the local history of the world origin, and on
 * the history of a chair that the peers share. A history is fed by Add, called directly or through
 * the end of a hold, and Undo and Redo walk along the recorded poses. An undo needs a pose before
 * the current one, so the tests record a starting pose or rely on the one at which the chair was
 * placed.
 */
using Ostrevin.Alignment.Origin;
using Ostrevin.Alignment.Visibility;
using Ostrevin.Application.Hosting;
using Ostrevin.Core.Selection;
using Ostrevin.Engine.XR.Interactables;
using Ostrevin.Room.History;
using Ostrevin.Room.Placeables;
using Ostrevin.Testing.Hands;
using Ostrevin.Testing.Rooms;
using Ostrevin.Testing.Rooms.Furniture;

namespace Ostrevin.Room.Tests.History;

public sealed class HistoryTests
{
    [Theory]
    [InlineData(0.2f, 0, false)]
    [InlineData(0.4f, 0, true)]
    [InlineData(0, 1, true)]
    public void A_nudge_is_no_step_and_keeps_what_can_be_redone(float metres, float degrees, bool isStep)
    {
        var history = new ClickableUndoHistory();
        Assert.False(history.TryUndo(out _) || history.TryRedo(out _));
        history.Add(At(0));
        history.Add(At(5));
        Assert.True(history.TryUndo(out _));

        // The history holds 0 and 5 and stands at 0 after the undo. Adding 0.2 is too close to
        // count, so 5 can still be redone; adding 0.4, or a turn of 1 degree, becomes a step after
        // 0 and replaces 5.
        history.Add(At(metres) with { Rotation = Quaternion.Euler(0, degrees, 0) });

        Assert.Equal(isStep, history.TryUndo(out _));
        Assert.True(history.TryRedo(out var redone));
        Assert.Equal(isStep ? metres : 5, redone.Position.X);
        Assert.False(history.TryRedo(out _));
    }

    [Fact]
    public void A_local_history_announces_only_an_undo_that_happens()
    {
        using var room = new TestRoom();
        room.Start("Ann").Do(() =>
        {
            var origin = WorldOrigin.Instance!;
            var history = origin.RequireComponent<IReplayable>();
            var announced = 0;
            history.BeforeUndo.AddListener(() => announced++);

            history.Add();
            // With a single pose recorded there is nothing to go back to, so this undo is not
            // announced; only the one after the second Add counts.
            history.Undo();
            origin.Destination.Position = Vector3.One;
            history.Add();
            history.Undo();
            Assert.Equal((1, Vector3.Zero), (announced, origin.Transform.Position));
            history.Redo();
            Assert.Equal((1, Vector3.One), (announced, origin.Transform.Position));
        });
    }

    [Fact]
    public void A_step_that_a_local_history_is_owed_when_an_undo_comes_is_the_one_undone()
    {
        using var room = new TestRoom();
        room.Start("Ann").Do(() =>
        {
            var origin = WorldOrigin.Instance!;
            var history = origin.RequireComponent<IReplayable>();
            history.Add();
            origin.Destination.Position = Vector3.One;
            history.Add();

            // As the gizmo does with the step of a move that has only just ended.
            origin.Destination.Position = 2 * Vector3.One;
            // The listener runs before the undo takes its step, so the owed pose 2 is recorded
            // behind 1 and the undo leads to 1. Without the listener it would lead to 0.
            history.BeforeUndo.AddListener(history.Add);
            history.Undo();
            Assert.Equal(Vector3.One, origin.Transform.Position);
            history.Redo();
            Assert.Equal(2 * Vector3.One, origin.Transform.Position);
        });
    }

    [Fact]
    public void Everyone_undoes_along_one_history_but_only_while_they_own_the_object()
    {
        using var room = new TestRoom();
        var (host, ann, bob) = (room.Host(), room.Join("Ann"), room.Join("Bob"));
        room.Place(Showroom.HallAsync);
        var chair = room.Place(Showroom.ChairAsync, At(0).Position);

        Move(ann, 1);
        Move(bob, 2);
        // Bob owns the chair after his move, so Ann's undo has no effect and the chair stays at 2.
        ann.Do(() => chair.Get<IReplayable>().Undo());
        room.Settle();
        room.UntilAllSee(chair, At(2));

        Step(bob, history => history.Undo(), 1);
        Step(host, history => history.Undo(), 0);
        Step(host, history => history.Undo(), 0);
        // The host has walked back to 0, where a further undo changes nothing. Redo gives 1; the
        // move to 3 then drops 2, so the next redo finds nothing, and Bob's undo returns to 1.
        Step(ann, history => history.Redo(), 1);
        Move(ann, 3);
        Step(ann, history => history.Redo(), 3);
        Step(bob, history => history.Undo(), 1);

        void Move(TestPeer peer, float x)
        {
            peer.Select(chair);
            peer.Do(() =>
            {
                chair.Get<Placeable>().BeginHold();
                chair.Destination.Position = new Vector3(x, 0.3f, 0);
            });
            // Released earlier, the chair would be recorded short of x, the place that later undos
            // and redos are measured against.
            peer.Until(() => Math.Abs(chair.Pose.Position.X - x) < 2e-4f);
            peer.Do(() => chair.Get<Placeable>().Release());
            room.UntilAllSee(chair, At(x));
        }

        void Step(TestPeer peer, Action<IReplayable> step, float x)
        {
            peer.Select(chair);
            peer.Do(() => step(chair.Get<IReplayable>()));
            // Settling first lets a late, unwanted move arrive before the pose is compared.
            room.Settle();
            room.UntilAllSee(chair, At(x));
        }
    }

    [Fact]
    public void A_chair_that_two_hands_let_go_in_mid_air_is_undone_and_redone_from_where_it_was_let_go()
    {
        using var room = new TestRoom();
        room.Host();
        Action headset = () => Wearer.Rig.RequireComponent<Presence>().ShowVirtualWorld();
        var ann = room.Join("Ann", headset, Variants.Headset, room.Link(delaySeconds: 0.2));
        var start = At(0);
        var chair = room.Place(Showroom.ChairAsync, start.Position);

        // Both hands take the backrest and swing the chair up, and let go of it on the way, too high above the floor for
        // it to snap down, while the server's copy is still catching up.
        ann.Do(() =>
        {
            foreach (var (hand, side) in new[] { (Wearer.Left, -0.2f), (Wearer.Right, 0.2f) })
            {
                var backrest = new Vector3(side, 0.8f, 0.21f);
                hand.MoveTo(backrest + Vector3.Back * 0.03f);
                hand.PointAt(backrest);
                hand.Grip = true;
            }
        });
        ann.Until(() => chair.Object.IsOwner && chair.Get<Interactable>().Selecting.Count == 2);
        var lift = new Vector3(0.5f, 1.6f, 0);
        ann.Do(() => (Wearer.Left.Position, Wearer.Right.Position) = (Wearer.Left.Position + lift, Wearer.Right.Position + lift));
        // The hands have jumped 1.6 m up, so at 1.1 the chair is still rising, and the server's
        // copy, behind a link with 0.2 s of delay, is lower still.
        ann.Until(() => chair.Pose.Position.Y > 1.1f);
        ann.Do(() => (Wearer.Left.Grip, Wearer.Right.Grip) = (false, false));
        room.Step();
        var letGo = ann.Get(() => chair.Pose);
        room.UntilAllSee(chair, letGo);

        ann.Do(() => chair.Get<IReplayable>().Undo());
        room.UntilAllSee(chair, start);
        ann.Do(() => chair.Get<IReplayable>().Redo());
        room.UntilAllSee(chair, letGo);
    }

    private static Pose At(float x) => new(new Vector3(x, 0.01f, 0), Quaternion.Identity);
}

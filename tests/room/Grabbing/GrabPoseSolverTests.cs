/*
 * Checks where the solver puts a table that is held by one or two hands. The constructor sets the
 * hands 1 m to either side of the table; a test adds grabs, moves the hands, and calls Follow,
 * which solves once and applies the pose but only returns the scale. Grabs are added before the
 * hands move, because the solver keeps the hold from that moment.
 */
using Ostrevin.Room.Grabbing;
using Ostrevin.Testing;

namespace Ostrevin.Room.Tests.Grabbing;

public sealed class GrabPoseSolverTests : EngineTest
{
    private readonly Transform _table;
    private readonly Transform _left;
    private readonly Transform _right;
    private readonly GrabPoseSolver _solver;

    public GrabPoseSolverTests()
    {
        (_left, _table, _right) = (At(new Vector3(-1, 1, 2)), At(new Vector3(0, 1, 2)), At(new Vector3(1, 1, 2)));
        _solver = new GrabPoseSolver(_table);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void One_hand_carries_an_object_of_any_scale_rigidly(float scale)
    {
        _table.LocalScale = new Vector3(scale);
        _solver.AddGrab(_right);
        _right.Pose = new Pose(new Vector3(5, 0, 0), Quaternion.Euler(0, 90, 0));

        Follow();

        // The table was 1 m to the left of the hand. A quarter turn swings that offset to +Z,
        // whatever the table's own scale, so 5, 0, 0 becomes 5, 0, 1.
        Near.Equal(new Vector3(5, 0, 1), _table.Position);
        Near.Equal(_right.Rotation, _table.Rotation);
    }

    [Fact]
    public void Two_hands_turn_it_with_their_line_and_a_third_is_ignored()
    {
        _solver.AddGrab(_left);
        _solver.AddGrab(_right);
        _solver.AddGrab(At(new Vector3(9, 9, 9)));
        (_left.Position, _right.Position) = (new Vector3(0, 1, 5), new Vector3(0, 1, 1));
        _left.Rotation = Quaternion.Euler(40, 10, 0);

        var scale = Follow();

        // The midpoint of the hands moves from 0, 1, 2 to 0, 1, 3, and their distance grows from 2
        // m to 4, which gives the scale of 2. The left hand's own rotation does not count.
        Near.Equal(new Vector3(0, 1, 3), _table.Position);
        Near.Equal(Quaternion.Euler(0, 90, 0), _table.Rotation);
        Assert.Equal(2, scale, precision: 4);
    }

    [Fact]
    public void Letting_go_with_one_hand_moves_nothing_and_with_both_ends_the_solving()
    {
        _solver.AddGrab(_left);
        _solver.AddGrab(_right);
        _right.Position = new Vector3(2, 1, 4);
        Follow();
        var held = _table.Pose;

        _solver.RemoveGrab(_left);
        _right.Position += Vector3.Up;
        Follow();

        Near.Equal(held.Position + Vector3.Up, _table.Position);
        Near.Equal(held.Rotation, _table.Rotation);

        _solver.RemoveGrab(_right);
        Assert.False(_solver.TrySolve(out _, out _));
    }

    [Fact]
    public void Two_hands_at_one_point_carry_it_without_turning()
    {
        // The line between the hands has no length here, so neither a direction nor a ratio can
        // come from it; only their midpoint, 1 m higher afterwards, moves the table.
        _left.Position = _right.Position;
        _solver.AddGrab(_left);
        _solver.AddGrab(_right);
        _left.Position += 2 * Vector3.Up;

        Assert.Equal(1, Follow());
        Near.Equal(new Vector3(0, 2, 2), _table.Position);
        Near.Equal(Quaternion.Identity, _table.Rotation);
    }

    private static Transform At(Vector3 position) => new SceneObject { Transform = { Position = position } }.Transform;

    private float Follow()
    {
        Assert.True(_solver.TrySolve(out var position, out var rotation, out var scale));
        _table.SetPositionAndRotation(position, rotation);
        return scale;
    }
}

/*
 * Checks how positions, rotations and scales pass between a parent and what hangs below it. The
 * constructor poses one parent, and xUnit builds a new instance for each test, so a test may
 * change that parent freely.
 */
using Ostrevin.Testing;

namespace Ostrevin.Engine.Tests;

public sealed class TransformTests : EngineTest
{
    private readonly Transform _parent = new SceneObject("Parent").Transform;

    public TransformTests()
    {
        // With this pose, a child's local Forward points to world Right, and one local unit is two
        // world units long.
        _parent.SetPositionAndRotation(new Vector3(1, 0, 0), Quaternion.Euler(0, 90, 0));
        _parent.LocalScale = new Vector3(2);
    }

    [Fact]
    public void Descendants_follow_an_ancestor_and_notice_it()
    {
        var grandchild = _parent.SceneObject.AddChild("Arm").AddChild("Hand").Transform;
        // The arm keeps its default pose, so the hand lands at 1 + 2 * 1 = 3 on the world X axis.
        grandchild.LocalPosition = Vector3.Forward;
        Near.Equal(new Vector3(3, 0, 0), grandchild.Position);
        Near.Equal(Vector3.Right, grandchild.Forward);

        var version = grandchild.Version;
        _parent.Position += Vector3.Up;

        Assert.NotEqual(version, grandchild.Version);
        Near.Equal(new Vector3(3, 1, 0), grandchild.Position);
        Near.Equal(Vector3.Forward, _parent.InverseTransformPoint(grandchild.Position));
        Assert.Same(grandchild, _parent.Find("Arm/Hand"));
    }

    [Fact]
    public void A_new_parent_leaves_the_world_pose_and_a_mirrored_scale_as_they_were()
    {
        var child = new SceneObject().Transform;
        var (position, rotation, scale) = (new Vector3(4, 5, 6), Quaternion.Euler(10, 20, 30), new Vector3(-1, 2, 3));
        (child.Position, child.Rotation, child.LocalScale) = (position, rotation, scale);

        child.SetParent(_parent);

        Near.Equal(position, child.Position);
        Near.Equal(rotation, child.Rotation);
        Near.Equal(scale, child.LossyScale);
        // The parent's scale of 2 is divided out, and the minus sign on X has to survive that.
        Near.Equal(scale / 2, child.LocalScale);
        // The child already hangs below the parent, so this would close a loop.
        Assert.Throws<InvalidOperationException>(() => _parent.SetParent(child));
    }

    [Fact]
    public void Degenerate_rotations_and_scales_never_give_NaN()
    {
        _parent.Rotation = default;
        _parent.LocalScale = Vector3.Zero;

        Assert.Equal(Quaternion.Identity, _parent.Rotation);
        // A scale of zero has no inverse, so a plain division would give infinity or NaN here.
        Assert.True(_parent.InverseTransformPoint(Vector3.One).AllFinite);
    }
}

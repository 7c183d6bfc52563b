using Ostrevin.Core.Phases;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Spatial.Following;

namespace Ostrevin.Spatial.Tests;

public sealed class HeadFinderTests : EngineTest
{
    private static readonly Vector3 _eyes = new(0, 1.6f, 0);

    private readonly Transform _head;
    private readonly SceneObject _parent = new("Rig");

    public HeadFinderTests()
    {
        new SceneObject("Frame phases").AddComponent<EventManager>();
        var head = new SceneObject("Head") { Tag = Camera.MainTag };
        head.AddComponent<Camera>();
        _head = head.Transform;
        _head.Position = _eyes;
    }

    [Theory]
    [InlineData(40, 0, false)]
    [InlineData(50, 0, true)]
    [InlineData(0, 0.9f, false)]
    [InlineData(0, 1.1f, true)]
    public void A_panel_follows_only_a_wide_enough_turn_or_a_long_enough_walk(float turnDegrees, float walkMetres, bool follows)
    {
        var panel = Follow(new HeadFinder());
        Settle();
        Near.Equal(new Vector3(0, 1.6f, 2), panel.Position);

        _head.Rotation = Quaternion.Euler(0, turnDegrees, 0);
        _head.Position = _eyes + Vector3.Right * walkMetres;
        Settle();

        var expected = follows ? _head.Position + _head.Forward * 2 : new Vector3(0, 1.6f, 2);
        Near.Equal(expected, panel.Position, tolerance: 0.01f);
    }

    [Fact]
    public void Looking_straight_down_the_panel_comes_to_the_head_and_its_offset()
    {
        _head.Rotation = Quaternion.Euler(90, 0, 0);
        var panel = Follow(new HeadFinder { OffsetPosition = new Vector3(0, -0.5f, 0) });
        Settle();
        Near.Equal(_eyes + Vector3.Down * 0.5f, panel.Position, tolerance: 0.01f);
    }

    [Fact]
    public void Under_a_scaled_parent_distances_grow_and_a_change_of_scale_follows_at_once()
    {
        _parent.Transform.LocalScale = new Vector3(2);
        var panel = Follow(new HeadFinder { OffsetPosition = new Vector3(0, 0.5f, 0), DistanceThreshold = 1 });
        Settle();
        Near.Equal(new Vector3(0, 2.6f, 4), panel.Position, tolerance: 0.01f);

        // Walking 1.5 m is within the doubled threshold.
        _head.Position = _eyes + Vector3.Left * 1.5f;
        Settle();
        Near.Equal(new Vector3(0, 2.6f, 4), panel.Position, tolerance: 0.01f);

        _parent.Transform.LocalScale = Vector3.One;
        Settle();
        Near.Equal(new Vector3(-1.5f, 2.1f, 2), panel.Position, tolerance: 0.01f);
    }

    private static void Settle() => Advance(5);

    private Transform Follow(HeadFinder finder)
    {
        var panel = _parent.AddChild("Panel");
        panel.AddComponent(finder);
        return panel.Transform;
    }
}

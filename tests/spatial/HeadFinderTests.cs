/*
 * Tests how a HeadFinder keeps a panel in front of the head. The constructor sets up a main camera
 * as the head at eye height; Follow then hangs a panel with the finder under a parent, and Settle
 * lets time pass before positions are compared. By default the panel stands 2 m ahead, and it
 * stays there until the head has turned or walked far enough.
 */
using Ostrevin.Core.Phases;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Spatial.Following;

namespace Ostrevin.Spatial.Tests;

public sealed class HeadFinderTests : EngineTest
{
    /// <summary>As wide and high as a menu is.</summary>
    private const float PanelMetres = 0.8f;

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

    /// <summary>
    /// The rows lie on both sides of the thresholds: the one for turning is between 40 and 50
    /// degrees, the one for walking between 0.9 and 1.1 m.
    /// </summary>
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

    [Theory]
    [InlineData(90, 0)]
    [InlineData(60, 0)]
    [InlineData(-75, 0)]
    [InlineData(-30, 0.6f)]
    public void A_panel_comes_where_the_head_looks_up_or_down_and_whole_into_view(float pitchDegrees, float offsetMetres)
    {
        _head.Rotation = Quaternion.Euler(pitchDegrees, 30, 0);
        var panel = Follow(new HeadFinder { OffsetPosition = new Vector3(offsetMetres, -0.5f, 0) });
        Settle();

        var camera = _head.SceneObject.RequireComponent<Camera>();
        // Corners in the panel's own space; its scale of 0.8 puts them 0.4 m from the centre each
        // way.
        foreach (var corner in new[] { new Vector3(-0.5f, -0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(-0.5f, 0.5f, 0), new Vector3(0.5f, -0.5f, 0) })
        {
            // In the viewport, 0 to 1 spans the view and a positive Z lies in front of the camera.
            var seen = camera.WorldToViewportPoint(panel.TransformPoint(corner));
            Assert.True(seen is { Z: > 0, X: > 0 and < 1, Y: > 0 and < 1 }, $"A corner of the panel is at {seen} in the view.");
        }

        // The offsets alone give √(2² + 0.5²) ≈ 2.06 m, or 2.15 m with 0.6 m sideways, so bringing
        // the panel into view must hardly change its distance.
        Assert.InRange(Vector3.Distance(_head.Position, panel.Position), 1.9f, 2.2f);
    }

    [Fact]
    public void Under_a_scaled_parent_distances_grow_and_a_change_of_scale_follows_at_once()
    {
        _parent.Transform.LocalScale = new Vector3(2);
        var panel = Follow(new HeadFinder { OffsetPosition = new Vector3(0, 0.5f, 0), DistanceThreshold = 1 });
        Settle();
        // The scale of 2 doubles both distances: 2 × 2 = 4 m ahead and 1.6 + 2 × 0.5 = 2.6 m high.
        Near.Equal(new Vector3(0, 2.6f, 4), panel.Position, tolerance: 0.01f);

        // Walking 1.5 m is within the doubled threshold.
        _head.Position = _eyes + Vector3.Left * 1.5f;
        Settle();
        Near.Equal(new Vector3(0, 2.6f, 4), panel.Position, tolerance: 0.01f);

        _parent.Transform.LocalScale = Vector3.One;
        Settle();
        // At scale 1 the panel is 2 m ahead of the moved head and 1.6 + 0.5 = 2.1 m high.
        Near.Equal(new Vector3(-1.5f, 2.1f, 2), panel.Position, tolerance: 0.01f);
    }

    [Fact]
    public void A_panel_laid_out_after_it_opened_stands_at_its_offset_and_not_where_its_first_size_was_pushed()
    {
        // Opened at a size too tall for the view below the eyes, the panel is lifted; laid out smaller, it goes back down.
        var panel = Follow(new HeadFinder { OffsetPosition = new Vector3(0, -0.5f, 0) });
        // Set before any time passes, so this is the size the finder starts with. At its offset,
        // the lower edge would be 0.5 + 1.2 = 1.7 m below the eyes.
        panel.LocalScale = new Vector3(PanelMetres, 2.4f, 1);
        Settle();
        Assert.True(panel.Position.Y > _eyes.Y - 0.4f, $"The tall panel stands at {panel.Position}.");

        panel.LocalScale = new Vector3(PanelMetres, 0.4f, 1);
        Settle();
        Near.Equal(_eyes + new Vector3(0, -0.5f, 2), panel.Position, tolerance: 0.01f);
    }

    private static void Settle() => Advance(5);

    /// <summary>
    /// The finder is added last, when the panel already has its parent and size.
    /// </summary>
    private Transform Follow(HeadFinder finder)
    {
        var panel = _parent.AddChild("Panel");
        panel.Transform.LocalScale = new Vector3(PanelMetres, PanelMetres, 1);
        panel.AddComponent(finder);
        return panel.Transform;
    }
}

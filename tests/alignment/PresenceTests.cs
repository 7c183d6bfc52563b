/*
 * Checks when the virtual world is shown in place of the real room, and who hears of it. Each test
 * starts a whole headset application on a temporary data folder, without a test room, and finds
 * its Presence in the scene. Changes come from direct calls, the right hand's primary button or
 * the headset being put on, and the announced ones are gathered in _changes.
 */
using Ostrevin.Alignment.Visibility;
using Ostrevin.Application.Hosting;
using Ostrevin.Engine.Physics.Colliders;
using Ostrevin.Engine.XR.Interactables;
using Ostrevin.Testing;
using Ostrevin.Testing.Hands;
using static Ostrevin.Testing.Hands.Wearer;

namespace Ostrevin.Alignment.Tests;

public sealed class PresenceTests : IDisposable
{
    private readonly TemporaryFolder _data = new();
    private readonly ApplicationHost _application;
    private readonly Presence _presence;
    private readonly List<bool> _changes = [];

    public PresenceTests()
    {
        _application = ApplicationHost.Start(new LaunchOptions(Variants.Headset, _data.Path));
        _presence = _application.Scene.Find<Presence>();
        _presence.VirtualWorldVisibilityChanged += _changes.Add;
    }

    public void Dispose()
    {
        // The application goes first, since it runs on the folder that is deleted next.
        _application.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void The_world_starts_out_of_sight_and_reach_and_a_button_swaps_it_with_the_real_room()
    {
        var chair = new SceneObject("Chair") { Layer = Layers.Placeable, Transform = { Position = new Vector3(2, 1, 2) } };
        chair.AddComponent<BoxCollider>();
        var interactable = chair.AddComponent<Interactable>();
        Left.MoveTo(chair.Transform.Position);
        Right.PointAt(chair.Transform.Position);

        // Each pass releases the button, checks the state and presses again, and that press brings
        // about the state which the next pass expects.
        foreach (var shown in new[] { false, true, false })
        {
            Act(() => Right.Primary = false);
            var drawn = Rig.Camera.CullingMask;
            Assert.Equal((shown, !shown), (drawn.Contains(Layers.Placeable), drawn.Contains(Layers.RealRoom)));
            Assert.True(drawn.Contains(Layers.UI));
            // Both hands aim at the chair, the left by touch and the right by pointing, so it has
            // two hovering when shown and none when hidden.
            Assert.Equal(shown ? 2 : 0, interactable.Hovering.Count);
            Act(() => Right.Primary = true);
        }
    }

    [Fact]
    public void Only_a_call_that_changes_something_is_announced()
    {
        bool[] results =
        [
            _presence.HideVirtualWorld(), _presence.ShowVirtualWorld(),
            _presence.ShowVirtualWorld(), _presence.HideVirtualWorld(),
        ];

        // The world starts hidden, so the first hide and the second show change nothing: they
        // return false and add nothing to _changes.
        Assert.Equal([false, true, false, true], results);
        Assert.Equal([true, false], _changes);
    }

    [Fact]
    public void Putting_the_headset_back_on_hides_the_world_but_the_first_time_does_not()
    {
        _presence.ShowVirtualWorld();

        // The first wearing must leave the world shown, and so must taking the headset off; only
        // the second wearing hides it.
        Act(() => Device.IsWorn = true);
        Act(() => Device.IsWorn = false);
        Assert.True(_presence.IsShown);

        Act(() => Device.IsWorn = true);
        Assert.False(_presence.IsShown);
    }

    private static void Act(Action move)
    {
        move();
        FrameLoop.Step(0.01);
    }
}

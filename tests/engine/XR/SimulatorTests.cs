/*
 * Drives the headset simulator with simulated keys and mouse, and checks what becomes of the head,
 * the hands and what they hold. The constructor adds the simulator to the rig that the base class
 * has already made, on the same device the rig wears. MovePointerOver and Press send an input and
 * then step a few frames, so its effect is there when they return. A pressed key or button stays
 * down until the test releases it, and several tests rely on that to keep a hold.
 */
using Ostrevin.Engine.Input;
using Ostrevin.Engine.Platform.Devices;
using Ostrevin.Engine.XR.Interactables;
using Ostrevin.Engine.XR.Interactions;
using Ostrevin.Engine.XR.Interactors;
using Ostrevin.Engine.XR.Rigs;
using Ostrevin.Engine.XR.Simulation;
using Ostrevin.Testing;
using Ostrevin.Testing.Hands;

namespace Ostrevin.Engine.XR.Tests;

public sealed class SimulatorTests : RigTest
{
    private readonly SimulatedHeadset _device;

    public SimulatorTests() => _device = Rig.SceneObject.AddComponent(new HeadsetSimulator(Wearer.Device)).Device;

    [Fact]
    public void The_user_walks_where_they_look_and_takes_their_hands_along()
    {
        SimulatedUser.Press(MouseButton.Right);
        Step();
        SimulatedUser.MoveBy(new Vector2(450, -150));
        SimulatedUser.Press(Key.W);
        Step(frames: 30);

        var head = Rig.Camera.Transform;
        // The mouse turns the head by 0.2 degrees a pixel: 450 across gives 90, and 150 gives 30.
        Near.Equal(new Vector3(30, 90, 0), head.EulerAngles, tolerance: 0.01f);
        Assert.InRange(head.Position.X, 0.3f, 2);
        // The head looks 30 degrees down, yet walking keeps it at eye height. Facing 90 degrees to
        // the side, forward is along X, so Z stays at zero too.
        Near.Equal(new Vector3(0, SimulatedHeadset.EyeHeightMetres, 0), head.Position with { X = 0 });
        // Measured in the head's own space, so it holds only if the hand both moved and turned
        // with the head.
        Assert.InRange(head.InverseTransformPoint(Rig.Left.Transform.Position).Z, 0.3f, 0.7f);
    }

    [Fact]
    public void A_hand_aims_at_what_is_under_the_pointer_and_keeps_its_hold_while_the_other_is_in_use()
    {
        var (first, second) = (new Vector3(1, 1, 2.5f), new Vector3(-1, 2, 4.5f));
        // The box is one unit deep and its centre lies half a unit behind the point, which puts
        // the point in the middle of its near face.
        var near = AddBox<Interactable>(first + Vector3.Forward / 2);
        var far = AddBox<Interactable>(second + Vector3.Forward / 2);

        MovePointerOver(first);
        Near.Equal(first, Rig.Right.NearFar.RayEndPoint, tolerance: 0.005f);
        Press(Key.Space);
        // Space is still down as control passes to the other hand. Releasing it afterwards does
        // not make the right hand let go, and the next press of Space acts for the left.
        Press(Key.Digit1);
        SimulatedUser.Release(Key.Space);
        MovePointerOver(second);
        Press(Key.Space);

        Assert.Equal((far, near), (Rig.Left.NearFar.Selected, Rig.Right.NearFar.Selected));
    }

    [Fact]
    public void Quick_clicks_press_and_release_what_was_under_the_pointer_however_long_they_waited_for_a_frame()
    {
        List<string> seen = [];
        var boxes = new[] { ("A", Vector3.Left), ("B", Vector3.Right) }.Select(box =>
        {
            var (name, side) = box;
            var interactable = AddBox<Interactable>(new Vector3(0, 1.6f, 3) + side * 0.4f, new Vector3(0.3f, 0.3f, 0.1f));
            interactable.SceneObject.Name = name;
            // Notes both the box that got the event and the box the ray hits at that moment. A
            // click dealt out after the pointer had moved on would read "press A on B".
            interactable.Activated += _ => seen.Add($"press {name} on {Aimed()}");
            interactable.Deactivated += _ => seen.Add($"release {name} on {Aimed()}");
            return interactable;
        }).ToList();

        // Slow frames find both clicks waiting; a frame is dealt one change of a button at most.
        boxes.ForEach(box => SimulatedUser.Click(Rig.Camera.WorldToScreenPoint(box.Transform.Position).AsVector2()));
        // Two clicks are four changes of the button, which need at least four frames; six leave
        // some room.
        Step(frames: 6);

        Assert.Equal(["press A on A", "release A on A", "press B on B", "release B on B"], seen);
        string Aimed() => Rig.Right.NearFar.TryGetHit(out var hit) ? hit.Collider.SceneObject.Name : "nothing";
    }

    [Theory]
    [InlineData(0)]
    [InlineData(0.15f)]
    public void Both_hands_take_hold_of_a_narrow_object_far_away_at_two_places(float offMiddle)
    {
        var seat = new Vector3(0, 0.45f, 3);
        // The front face lies exactly at the seat point, z = 3. The box reaches 0.21 to either
        // side, so the pointer at 0.15 off the middle is only 0.06 from the edge.
        var chair = AddBox<Interactable>(seat + Vector3.Forward * 0.2f, new Vector3(0.42f, 0.4f, 0.4f));
        // Without this the second hand would take the chair from the first instead of joining it.
        chair.SelectMode = SelectMode.Multiple;

        Press(Key.Digit3);
        MovePointerOver(seat + Vector3.Right * offMiddle);
        Press(Key.Space);

        Assert.Equal((chair, chair), (Rig.Left.NearFar.Selected, Rig.Right.NearFar.Selected));
        // The hands must not share one spot, nor lie further apart than the chair is wide.
        Assert.InRange(Vector3.Distance(Rig.Left.NearFar.RayEndPoint, Rig.Right.NearFar.RayEndPoint), 0.05f, 0.4f);
    }

    [Fact]
    public void The_teleport_arc_lands_under_the_pointer()
    {
        AddBox<Interactable>(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20)).InteractionLayers = InteractionLayers.Teleport;

        MovePointerOver(new Vector3(-2, 0, 6));
        Press(Key.T);

        Near.Equal(new Vector3(-2, 0, 6), Rig.Right.Teleport.RayEndPoint, tolerance: 0.03f);
    }

    [Fact]
    public void The_hand_menu_shows_before_the_eyes_only_while_the_palm_does()
    {
        List<bool> shown = [];
        var panel = new SceneObject("Menu");
        var menu = Rig.SceneObject.AddComponent(new HandMenu { Menu = panel });
        menu.Shown += () => shown.Add(true);
        menu.Hidden += () => shown.Add(false);

        // Pointing across the body turns the palm towards the face, but not up.
        Press(Key.Digit1);
        MovePointerOver(new Vector3(3, 1.6f, 3));
        Press(Key.P);
        // Hidden is raised once before the menu first shows, hence the leading false.
        Assert.Equal([false, true], shown);
        Assert.InRange(Vector3.Angle(Rig.Camera.Transform.Forward, panel.Transform.Forward), 0, 15);

        SimulatedUser.Release(Key.P);
        // A second press of P hides the menu again, so P works as a switch and not only while it
        // is held.
        Press(Key.P);
        Assert.Equal([false, true, false], shown);
    }

    [Fact]
    public void Recentering_moves_the_tracking_origin_under_the_user_unless_it_is_off()
    {
        _device.Head = new Pose(new Vector3(2, 1.5f, 1), Quaternion.Euler(0, 90, 0));

        _device.AllowRecentering = false;
        _device.Recenter();
        Near.Equal(new Vector3(2, 1.5f, 1), _device.HeadPose.Position);

        _device.AllowRecentering = true;
        _device.Recenter();
        // Only the position on the floor and the heading are reset: the height of 1.5 stays.
        Near.Equal(new Vector3(0, 1.5f, 0), _device.HeadPose.Position);
        Near.Equal(Vector3.Forward, _device.HeadPose.Forward);
    }

    [Fact]
    public void The_pointer_interactor_follows_the_mouse_but_takes_nothing()
    {
        // With both hands inactive, any event in the log would have to come from the pointer.
        Rig.Right.SceneObject.SetActive(false);
        Rig.Left.SceneObject.SetActive(false);
        var pointer = PointerInteractor.AddTo(new SceneObject("Pointer"), new InputAction("Drag", MouseButton.Left), new("Turn"));
        AddBox<Interactable>(new Vector3(1, 1, 3));

        MovePointerOver(new Vector3(1, 1, 2.5f));
        SimulatedUser.Press(MouseButton.Left);

        Expect();
        // Shows that the button did reach the interactor, so the empty log is not due to a lost
        // input.
        Assert.True(pointer.SelectInput.IsPressed);
        Near.Equal(new Vector3(1, 1, 2.5f), pointer.RayEndPoint, tolerance: 0.005f);
    }

    private void MovePointerOver(Vector3 point)
    {
        // The screen position is worked out with the camera as it stands now, so the head must be
        // in place before this is called.
        SimulatedUser.MoveTo(Rig.Camera.WorldToScreenPoint(point).AsVector2());
        Step(frames: 3);
    }

    private void Press(Key key)
    {
        SimulatedUser.Press(key);
        Step(frames: 4);
    }
}

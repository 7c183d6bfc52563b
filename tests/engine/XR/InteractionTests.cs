/*
 * Checks which events an interactable raises, and in what order, as the hands point, grip, pull
 * the trigger, poke and throw the teleport arc. The tests set inputs on Left and Right and then
 * call Expect from RigTest, which steps one frame and compares the whole log since the previous
 * check. Inputs stay as they were set until a test changes them, so later steps build on earlier
 * ones. Where states matter more than events, a test calls Step and reads the rig's interactors or
 * the box itself.
 */
using Ostrevin.Engine.Physics.Colliders;
using Ostrevin.Engine.XR.Interactables;
using Ostrevin.Engine.XR.Interactions;
using Ostrevin.Engine.XR.Interactors;
using Ostrevin.Testing;
using Ostrevin.Testing.Hands;
using static Ostrevin.Testing.Hands.Wearer;

namespace Ostrevin.Engine.XR.Tests;

public sealed class InteractionTests : RigTest
{
    private static readonly Vector3 _ahead = new(0, 1.3f, 3);

    /// <summary>
    /// Turns the left hand straight up, away from the box ahead, so that only the right hand hovers
    /// until a test aims the left one.
    /// </summary>
    public InteractionTests() => Left.Rotation = Quaternion.Euler(-90, 0, 0);

    [Fact]
    public void Two_hands_announce_the_first_hold_and_the_last_release_ahead_of_their_own()
    {
        AddBox<Interactable>(_ahead).SelectMode = SelectMode.Multiple;
        Expect("Right hover");

        Right.Grip = true;
        Expect("Right first", "Right select");

        Left.PointAt(_ahead);
        Left.Grip = true;
        Expect("Left hover", "Left select");

        // The left hand still holds the box, so the right gets only its own deselect. "Last" waits
        // for the hand that leaves nobody holding.
        Right.Grip = false;
        Expect("Right deselect");

        Left.Grip = false;
        Expect("Left last", "Left deselect");
    }

    [Fact]
    public void A_second_hand_takes_over_what_only_one_can_hold()
    {
        var box = AddBox<Interactable>(_ahead);
        Right.Grip = true;
        Expect("Right hover", "Right first", "Right select");

        Left.PointAt(_ahead);
        Left.Grip = true;
        // The old holder is let go completely before the new one begins, so a listener never sees
        // two holders.
        Expect("Left hover", "Right last", "Right deselect", "Left first", "Left select");

        // The right grip is still down. One more frame without events shows that the right hand
        // does not snatch the box back.
        Expect();
        Assert.Equal([Rig.Left.NearFar], box.Selecting);
    }

    [Fact]
    public void A_closed_hand_picks_nothing_up_and_a_hold_outlasts_the_hover()
    {
        // The grip is pressed and a frame passes before there is a box, so the press is already
        // spent when the box appears. Only a release and a new press take hold.
        Right.Grip = true;
        Step();
        AddBox<Interactable>(_ahead);
        Expect("Right hover");

        Right.Grip = false;
        Step();
        Right.Grip = true;
        Expect("Right first", "Right select");

        Right.PointAt(new Vector3(9, 1, 0));
        // The ray has left the box, yet the trigger still reaches it, because the hand holds it.
        Right.Trigger = true;
        Expect("Right unhover", "Right activate");
    }

    [Fact]
    public void The_trigger_is_released_on_what_it_was_pulled_on()
    {
        AddBox<Interactable>(_ahead);
        Right.Trigger = true;
        Expect("Right hover", "Right activate");

        Right.PointAt(new Vector3(9, 1, 0));
        Expect("Right unhover");

        Right.Trigger = false;
        Expect("Right deactivate");
    }

    [Fact]
    public void What_is_in_reach_comes_before_what_is_pointed_at_and_a_wall_stops_the_ray()
    {
        var far = AddBox<Interactable>(_ahead);
        // The small box reaches to within 0.05 of the hand, so it wins although the ray also
        // points at the far one.
        var near = AddBox<Interactable>(Right.Position + new Vector3(0.1f, 0, 0), new Vector3(0.1f));
        Step();
        Assert.Equal([near], Rig.Right.NearFar.Hovered);

        // Another layer hides the near box from this interactor without removing it, so the ray's
        // target takes over.
        near.InteractionLayers = InteractionLayers.Teleport;
        Step();
        Assert.Equal([far], Rig.Right.NearFar.Hovered);

        // The wall stands at z = 2, before the box's near face at z = 2.5, and has a collider but
        // no interactable. The ray ends on it and finds nothing.
        new SceneObject("Wall").AddComponent(new BoxCollider { Center = new(0, 1, 2), Size = new(4, 4, 0.1f) });
        Step();
        Assert.Null(Rig.Right.Group.ActiveInteractor);
    }

    /// <summary>
    /// A refusal is not asked again on later frames while the grip stays down, hence one call in
    /// three frames. In the last row the filter is inactive, so it is not called and its refusal
    /// does not count.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1, true)]
    [InlineData(true, false, 1, false)]
    [InlineData(false, false, 0, true)]
    public void A_filter_is_asked_once_for_each_press(bool active, bool allows, int calls, bool selected)
    {
        var box = AddBox<Interactable>(_ahead);
        var filter = new CountingFilter(active, allows);
        box.SelectFilters.Add(filter);

        Right.Grip = true;
        Step(frames: 3);

        Assert.Equal((calls, selected), (filter.Calls, box.IsSelected));
    }

    [Fact]
    public void Disabling_either_side_ends_a_hold_in_order()
    {
        var box = AddBox<Interactable>(_ahead);
        foreach (var side in new Component[] { box, Rig.Right.NearFar })
        {
            (Right.Grip, Right.Trigger) = (true, true);
            Expect("Right hover", "Right first", "Right select", "Right activate");

            // The side is disabled while hand and trigger are still closed. Letting both go before
            // the next step gives the second round a fresh press, and enabling the side again
            // afterwards lets the hover start anew.
            side.Enabled = false;
            (Right.Grip, Right.Trigger) = (false, false);
            Expect("Right deactivate", "Right last", "Right deselect", "Right unhover");
            side.Enabled = true;
        }
    }

    [Fact]
    public void Destroying_what_is_held_frees_the_hand_without_a_word()
    {
        var shelf = new SceneObject("Shelf");
        AddBox<Interactable>(_ahead).Transform.SetParent(shelf.Transform);
        Right.Grip = true;
        Expect("Right hover", "Right first", "Right select");

        // The box goes as a child of the shelf, not by a call on itself. The grip is still down,
        // but the hand must not keep a reference to what is gone.
        shelf.DestroyImmediate();

        Expect();
        Assert.Null(Rig.Right.Group.ActiveInteractor);
    }

    [Fact]
    public void A_far_grab_swings_with_the_hand_and_the_stick_reels_it_in_without_teleporting()
    {
        var box = AddBox<GrabInteractable>(Right.Position + new Vector3(0, 0, 3));
        Right.Grip = true;
        Step();

        Right.Rotation = Quaternion.Euler(0, 90, 0);
        Step();
        // The box keeps its offset in the hand's own space: (0, 0, 3) turned by 90 degrees about Y
        // becomes (3, 0, 0).
        Near.Equal(Right.Position + new Vector3(3, 0, 0), box.Transform.Position);

        Right.Stick = Vector2.UnitY;
        Step();
        // Pushing the stick forward must not start the teleport arc while the hand holds
        // something.
        Assert.False(Rig.Right.Teleport.IsRayActive);

        Right.Stick = -Vector2.UnitY;
        Step(frames: 300);
        // After 300 frames of pulling, the box rests 0.7 from the hand, and so does not end up
        // inside it.
        Near.Equal(Right.Position + new Vector3(0.7f, 0, 0), box.Transform.Position);
    }

    [Fact]
    public void A_fingertip_presses_once_however_it_trembles()
    {
        AddBox<Interactable>(_ahead, new Vector3(1, 1, 0.002f)).SceneObject.Layer = Layers.UI;
        // With the near and far interactor off, the events can only come from the poke.
        Rig.Right.NearFar.Enabled = false;

        PokeTo(gap: 0.2f);
        PokeTo(gap: 0.03f, "Right hover");
        // The press comes once the tip is through the surface. Drawing back to 0.004 in front
        // neither releases it nor lets the next dip press again; only the retreat to 0.2 does.
        PokeTo(gap: -0.02f, "Right activate");
        PokeTo(gap: 0.004f);
        PokeTo(gap: -0.01f);
        PokeTo(gap: 0.2f, "Right deactivate", "Right unhover");

        void PokeTo(float gap, params string[] events)
        {
            // A positive gap is on the user's side of the box and a negative one beyond it: 0.03
            // gives z = 2.97, and -0.02 gives z = 3.02.
            Right.MoveTo(_ahead - Vector3.Forward * gap);
            Expect(events);
        }
    }

    [Fact]
    public void The_arc_lands_where_it_is_thrown_and_passes_its_select_from_surface_to_surface()
    {
        // The floor's top is at y = 0 and the stage's at y = 0.5, which are the heights the arcs
        // are thrown at.
        var floor = AddBox<Interactable>(new Vector3(0, -0.5f, 4), new Vector3(4, 1, 4));
        var stage = AddBox<Interactable>(new Vector3(5, 0, 4), new Vector3(2, 1, 2));
        floor.InteractionLayers = stage.InteractionLayers = InteractionLayers.Teleport;

        Right.ThrowArcAt(new Vector3(1, 0, 5));
        Expect("Right hover", "Right first", "Right select");
        Near.Equal(new Vector3(1, 0, 5), Rig.Right.Teleport.RayEndPoint, tolerance: 0.03f);
        Assert.False(Rig.Right.NearFar.IsRayActive);

        // This point lies on neither surface. The hover ends, but the floor stays selected until
        // another surface takes the select or the stick is let go.
        Right.ThrowArcAt(new Vector3(-5, 0, 0));
        Expect("Right unhover");
        Assert.True(floor.IsSelected);

        Right.ThrowArcAt(new Vector3(5, 0.5f, 4));
        Expect("Right hover", "Right last", "Right deselect", "Right first", "Right select");
        Assert.True(stage.IsSelected);

        Right.Stick = Vector2.Zero;
        Expect("Right last", "Right deselect", "Right unhover");
    }

    private sealed class CountingFilter(bool active, bool allows) : ISelectFilter
    {
        public int Calls { get; private set; }

        public bool CanProcess => active;

        public bool Process(Interactor interactor, Interactable interactable)
        {
            // Counted before the answer is given, so refusals count as well.
            Calls++;
            return allows;
        }
    }
}

/*
 * Tests the adapters between a simulated headset rig and the scene: scaling, following,
 * highlighting, casting, deselecting and grabbing. The constructor puts the headset on, and each
 * test then adds the components it needs to the rig or to boxes made by AddBox. Where an adapter
 * works frame by frame, the test moves a hand, presses a control or scales the rig and calls Step
 * before it looks at the result. The priority caster and the collider registration are called
 * directly and need no frame in between.
 */
using Ostrevin.Core.Phases;
using Ostrevin.Core.Selection;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Input;
using Ostrevin.Engine.Physics.Colliders;
using Ostrevin.Engine.XR.Devices;
using Ostrevin.Engine.XR.Interactables;
using Ostrevin.Engine.XR.Interactions;
using Ostrevin.Engine.XR.Rigs;
using Ostrevin.Engine.XR.Visuals;
using Ostrevin.Room.Adapters;
using Ostrevin.Testing;
using Ostrevin.Testing.Hands;
using static Ostrevin.Testing.Hands.Wearer;

namespace Ostrevin.Room.Tests.Adapters;

public sealed class AdapterTests : EngineTest
{
    /// <summary>
    /// A box centred here reaches half a unit each way, so its near face lies at Z 2.5, the depth
    /// that the attach tests expect.
    /// </summary>
    private static readonly Vector3 _ahead = new(0, 1.3f, 3);

    private readonly Rig _rig;

    public AdapterTests()
    {
        _rig = PutOnHeadset();
        new SceneObject("Phases").AddComponent<EventManager>();
    }

    [Fact]
    public void Rays_reach_lines_and_clip_planes_keep_their_proportions_in_a_scaled_rig()
    {
        var (arc, ray, camera) = (_rig.Right.Teleport, _rig.Right.NearFar, _rig.Camera);
        var line = arc.SceneObject.AddComponent<LineRenderer>();
        arc.SceneObject.AddComponent(new LineVisual { LineWidth = 0.02f });
        arc.SceneObject.AddComponent<LineRendererScaleAdjuster>();
        arc.SceneObject.AddComponent<XRRayInteractorScaleAdjuster>();
        ray.SceneObject.AddComponent<LineRenderer>();
        var curve = ray.SceneObject.AddComponent<CurveVisual>();
        ray.SceneObject.AddComponent<LineRendererScaleAdjuster>();
        ray.SceneObject.AddComponent<CurveInteractionCasterScaleAdjuster>();
        camera.SceneObject.AddComponent<XRCameraScaleAdjuster>();
        // The values at scale 1 are recorded after a frame with the adjusters in place, and serve
        // as the base for the comparison at scale 4.
        Step();
        var (lengths, radius) = (Lengths(), ray.NearCaster!.Radius);

        _rig.Transform.Root.LocalScale = new Vector3(4);
        Step(frames: 2);

        // Exact equality holds up because multiplying a float by 4, a power of two, loses no
        // precision. The near radius goes the other way and is halved.
        Assert.Equal(lengths.Select(length => 4 * length), Lengths());
        Assert.Equal(radius / 2, ray.NearCaster.Radius);

        float[] Lengths() =>
        [
            arc.Velocity, arc.Acceleration, arc.AdditionalGroundHeight, line.WidthMultiplier,
            ray.FarCaster.CastDistance, curve.MaxDistance, curve.RestingLength, camera.NearClip, camera.FarClip,
        ];
    }

    [Fact]
    public void A_control_follows_its_hand_and_can_be_hit_only_while_it_is_seen_from_above()
    {
        var control = _rig.SceneObject.AddChild("Control");
        control.Transform.LocalPosition = Left.Position + Vector3.Up * 0.1f;
        control.AddComponent(new LockRelativePositionToSibling(_rig.Left.Transform));
        var model = control.AddChild("Model");
        model.AddComponent<HideBasedOnCameraAngle>();
        var collider = control.AddComponent<SphereCollider>();
        control.AddComponent(new CopyEnabledStateToCollider(model));

        // The cases 19 and 21 enclose the angle, measured from straight below the head, at which
        // the control disappears. The last case brings it back, which needs the hiding component
        // to recover although it sits on the very model it hides.
        foreach (var (degrees, shown) in new[] { (19, true), (21, false), (5, true) })
        {
            // The control hangs 0.1 above the hand, so the hand is put 0.1 lower. That way the
            // control itself, and not the hand, ends up one unit from the head at the tested
            // angle.
            Left.Position = Device.Head.Position + Quaternion.Euler(degrees, 0, 0) * Vector3.Down - Vector3.Up * 0.1f;
            Step(frames: 2);
            Assert.Equal((shown, shown), (model.ActiveSelf, collider.Enabled));
        }
    }

    [Fact]
    public void A_press_outshines_a_touch()
    {
        // The touched and pressed materials share a colour but are separate instances, which
        // Assert.Same tells apart by reference.
        var (resting, touched, pressed) = (Material.Unlit(Color.Black), Material.Unlit(Color.White), Material.Unlit(Color.White));
        var renderer = new SceneObject("Stick").AddMesh(Primitives.Sphere, resting);
        renderer.SceneObject.AddComponent(new InputActionHighlight
        {
            TouchAction = new InputAction("Touch", Headset.Right.Stick),
            TouchMaterial = touched,
            HighlightAction = new InputAction("Press", Headset.Right.StickPress),
            HighlightMaterial = pressed,
        });

        // The second case holds touch and press together, so it decides which of them wins. The
        // third lets go of both and expects the first material back.
        foreach (var (touch, press, expected) in new[] { (1, false, touched), (1, true, pressed), (0, false, resting) })
        {
            (Right.Stick, Right.StickPress) = (new Vector2(touch, 0), press);
            Step();
            Assert.Same(expected, renderer.SharedMaterial);
        }
    }

    [Fact]
    public void A_priority_layer_is_found_through_a_wall()
    {
        // The wall stands nearer than the panel, so a caster that simply took the first hit would
        // return the wall. With the panel switched off below, it has to fall back to just that.
        var wall = AddBox(new Vector3(0, 0, 2));
        var panel = AddBox(new Vector3(0, 0, 5));
        panel.Layer = Layers.UI;
        var caster = new SceneObject().AddComponent<PrioritizedCurveInteractionCaster>();
        caster.PriorityLayers = LayerMask.Of(Layers.UI);
        Assert.Same(panel, Hit());

        panel.SetActive(false);
        Assert.Same(wall, Hit());

        SceneObject? Hit() =>
            caster.TryCast(new Ray(Vector3.Zero, Vector3.Forward), out var hit) ? hit.Collider.SceneObject : null;
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(9, false)]
    public void The_trigger_clears_the_selection_only_in_empty_space(float aside, bool kept)
    {
        var box = AddBox(_ahead);
        box.AddComponent<Interactable>();
        IClickable.Selection = box.AddComponent<Clickable>();
        _rig.Right.NearFar.SceneObject.AddComponent<XRClickableDeselectHandler>();

        // With 0 the ray meets the box and the selection stays. With 9 it passes far to the right
        // of it and hits nothing.
        Right.PointAt(_ahead + Vector3.Right * aside);
        Right.Trigger = true;
        Step();

        Assert.Equal(kept, IClickable.Selection is not null);
    }

    [Fact]
    public void A_floor_locked_object_slides_at_its_parents_height()
    {
        var storey = new SceneObject("Storey");
        storey.Transform.Position = Vector3.Up * 1.3f;
        var box = AddBox(_ahead, storey);
        box.AddComponent<XRLocalFloorLockedGrabTransformer>();
        box.AddComponent<GrabInteractable>();
        Right.Grip = true;
        Step();

        // The hand moves sideways and up, but only the sideways part may reach the box. It starts
        // at the storey's height of 1.3 and has to end at (1, 1.3, 3).
        Right.Position += new Vector3(1, 0.5f, 0);
        Step();

        Near.Equal(_ahead + Vector3.Right, box.Transform.Position);
    }

    [Fact]
    public void A_clickable_is_held_where_it_was_aimed_at_and_otherwise_at_its_destination()
    {
        var box = AddBox(_ahead);
        box.AddComponent<Clickable>().Destination.Position = new Vector3(7, 0, 0);
        var interactable = box.AddComponent<ClickableBaseInteractable>();
        Left.PointAt(new Vector3(-9, 1, 0));
        Right.PointAt(new Vector3(0.3f, 1.5f, 2.5f));
        Right.Grip = true;
        Step();

        // The aim moves on to the centre while the grip is still held. The attach point must stay
        // at (0.3, 1.5, 2.5), where the ray met the near face as the grip began.
        Right.PointAt(_ahead);
        Step();

        Near.Equal(new Vector3(0.3f, 1.5f, 2.5f), interactable.GetAttachTransform(_rig.Right.NearFar).Position, 0.001f);
        Near.Equal(new Vector3(7, 0, 0), interactable.GetAttachTransform(_rig.Left.NearFar).Position);
    }

    [Fact]
    public void Each_hand_attaches_at_its_own_nearest_point_of_the_surface()
    {
        var interactable = AddBox(_ahead).AddComponent<XRNetworkGrabInteractable>();
        Step();

        var left = interactable.GetAttachTransform(_rig.Left.NearFar);
        var right = interactable.GetAttachTransform(_rig.Right.NearFar);

        // The nearest point of an upright box to a hand in front of it keeps the hand's X and Y
        // and takes the Z of the near face.
        Near.Equal(Left.Position with { Z = 2.5f }, left.Position, 0.001f);
        Near.Equal(Right.Position with { Z = 2.5f }, right.Position, 0.001f);
    }

    [Fact]
    public void An_applied_asset_keeps_its_own_colliders_and_leaves_those_of_its_door()
    {
        var cabinet = new SceneObject("Cabinet").AddComponent<XRNetworkGrabInteractable>();
        var body = AddBox(_ahead, cabinet.SceneObject).RequireComponent<Collider>();
        var door = AddBox(Vector3.Zero, cabinet.SceneObject).AddComponent<XRNetworkGrabInteractable>();

        cabinet.OnAssetDataApplied();
        // Applying the data a second time must neither register the body again nor claim the
        // collider of the nested door.
        cabinet.OnAssetDataApplied();

        Assert.Equal([cabinet], InteractionManager.Of(Scene.Main).InteractablesOf(body));
        Assert.Equal([door], InteractionManager.Of(Scene.Main).InteractablesOf(door.RequireComponent<Collider>()));
    }

    private static SceneObject AddBox(Vector3 centre, SceneObject? parent = null)
    {
        var box = new SceneObject("Box", parent?.Transform);
        // Set in world space after the parent is given, so a parent's own offset does not shift
        // the box.
        box.Transform.Position = centre;
        box.AddComponent<BoxCollider>();
        return box;
    }

    private sealed class Clickable : Component, IClickable
    {
        /// <summary>
        /// Created once and kept, so a position that a test writes to it is the one the
        /// interactable reads later.
        /// </summary>
        public Destination Destination { get; } = new();

        public bool AllowRotation => false;

        public bool AdaptScale => false;

        public Component OwningComponent => this;

        public void Focus()
        {
        }

        public void Unfocus()
        {
        }
    }
}

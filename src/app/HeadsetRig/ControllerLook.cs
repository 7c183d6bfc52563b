/*
 * Gives a tracked hand its visible parts. AddTo puts the hand's existing objects on the rig layer,
 * builds a controller model from simple shapes, and adds a line to the near-far interactor and
 * another to the teleport interactor. Each button shape carries an InputActionHighlight bound to
 * the hand's own control, so after the set-up the highlights follow the input without further
 * calls from here.
 */
using Ostrevin.Alignment.Origin;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Input;
using Ostrevin.Engine.XR.Devices;
using Ostrevin.Engine.XR.Rigs;
using Ostrevin.Engine.XR.Visuals;
using Ostrevin.Room.Adapters;

namespace Ostrevin.Application.HeadsetRig;

/// <summary>What is seen of a hand: a controller whose buttons light up, its ray and its teleport arc.</summary>
internal static class ControllerLook
{
    public static void AddTo(Hand hand)
    {
        // Covers the hand object and what already hangs under it. The controller model is added
        // afterwards, so this loop does not visit it.
        foreach (var part in hand.SceneObject.SelfAndDescendants())
            part.Layer = Layers.Rig;

        var model = hand.SceneObject.AddChild("Controller");
        AddBody(model);
        AddButtons(model, hand);

        AddLine(hand.NearFar.SceneObject, new CurveVisual { TargetColor = Shapes.Accent });
        AddLine(hand.Teleport.SceneObject, new LineVisual
        {
            ValidColor = Shapes.Accent,
            InvalidColor = Shapes.Negative,
            AcceptsTarget = () => WorldOrigin.Instance is { ValidDestination: true },
        });
    }

    private static void AddBody(SceneObject model)
    {
        var shell = Material.Lit(Color.FromRgb(0xE4E7EC), roughness: 0.5f, metallic: 0);
        var face = Material.Lit(Color.FromRgb(0x22252C), roughness: 0.6f, metallic: 0);
        model.AddShape("Head", Primitives.Sphere, shell, new(0, -0.004f, -0.038f), new(0.064f, 0.036f, 0.072f));
        model.AddShape("Face", Primitives.Cylinder, face, new(0, 0.008f, -0.038f), new(0.052f, 0.013f, 0.058f));
        model.AddShape("Tip", Primitives.Sphere, Material.Unlit(Shapes.Accent), new(0, 0, -0.003f), new(0.008f));
        // Tilted by 48 degrees about X, so that the handle slopes away from the head instead of
        // standing upright.
        model.AddShape("Handle", Primitives.Capsule(0.017f, 0.11f), shell, new(0, -0.034f, -0.078f))
            .Transform.LocalRotation = Quaternion.Euler(48, 0, 0);
    }

    private static void AddButtons(SceneObject model, Hand hand)
    {
        // Mirrors one layout for both hands by flipping the sign of X: the grip sits at 0.014 on
        // the left hand and at -0.014 on the right. A new button that is off the middle needs this
        // factor too.
        var inwards = hand.Side == Handedness.Left ? 1 : -1;
        var controls = hand.Controls;
        // The five buttons of a hand share these two materials, so a change to either shows on all
        // of them.
        var resting = Material.Lit(Color.FromRgb(0x7C8594), roughness: 0.5f, metallic: 0);
        var pressed = Material.Unlit(Shapes.Accent);

        Add("Trigger", controls.Trigger, new(0, -0.024f, -0.026f), new(0.018f, 0.024f, 0.016f));
        Add("Grip", controls.Grip, new(0.014f * inwards, -0.03f, -0.074f), new(0.014f, 0.022f, 0.03f));
        Add("Primary", controls.Primary, new(0.012f * inwards, 0.015f, -0.046f), new(0.011f, 0.005f, 0.011f));
        Add("Menu", controls.Menu, new(-0.006f * inwards, 0.015f, -0.055f), new(0.008f, 0.004f, 0.008f));
        // The stick alone reacts to two inputs: pressing it is the highlight action, and the Stick
        // control is added as a touch action with a white material of its own.
        var stick = Add("Stick", controls.StickPress, new(-0.005f * inwards, 0.019f, -0.029f), new(0.018f, 0.012f, 0.018f));
        stick.TouchAction = new InputAction("Stick", controls.Stick);
        stick.TouchMaterial = Material.Unlit(Color.White);

        // Returns the highlight and not the shape, which lets the stick add its touch settings.
        // The name serves both the shape and its input action.
        InputActionHighlight Add(string name, InputControl control, Vector3 position, Vector3 size) =>
            model.AddShape(name, Primitives.Sphere, resting, position, size)
                .AddComponent(new InputActionHighlight { HighlightAction = new(name, control), HighlightMaterial = pressed });
    }

    /// <summary>
    /// The ray and the arc differ only in their visual, so that is passed in as a plain Component
    /// between the two parts they share.
    /// </summary>
    private static void AddLine(SceneObject interactor, Component visual)
    {
        interactor.AddComponent<LineRenderer>();
        interactor.AddComponent(visual);
        interactor.AddComponent<LineRendererScaleAdjuster>();
    }
}

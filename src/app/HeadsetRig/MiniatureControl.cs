/*
 * Builds the small model beside the left hand that serves as a teleport target. The control object
 * holds the collider and the interactable, and a child holds the visible shapes. They are separate
 * so that the model can be hidden by view angle while the control stays active and passes that
 * state on to its collider.
 */
using Ostrevin.Alignment.Origin;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.Physics.Colliders;
using Ostrevin.Engine.XR.Rigs;
using Ostrevin.Room.Adapters;

namespace Ostrevin.Application.HeadsetRig;

/// <summary>A tiny model that floats over the left hand; teleporting onto it opens the miniature view.</summary>
internal static class MiniatureControl
{
    private const float TargetRadiusMetres = 0.05f;

    /// <summary>It gets out of the way when the hand is raised to the eyes.</summary>
    private const float MaxViewDegrees = 84;

    /// <summary>
    /// Places the control 7.5 cm towards -X, 2 cm up and 3 cm towards -Z from the hand, along the
    /// rig's axes.
    /// </summary>
    private static readonly Vector3 _fromHand = new(-0.075f, 0.02f, -0.03f);

    public static void AddTo(Rig rig)
    {
        var control = rig.SceneObject.AddChild("Miniature Control");
        control.Layer = Layers.Teleport;
        // Set before the lock is added, which receives the hand's transform but not this offset.
        control.Transform.LocalPosition = rig.Left.Transform.LocalPosition + _fromHand;
        control.AddComponent(new LockRelativePositionToSibling(rig.Left.Transform));

        var model = AddModel(control);
        model.AddComponent(new HideBasedOnCameraAngle { MaximumAngle = MaxViewDegrees });

        control.AddComponent(new SphereCollider { Radius = TargetRadiusMetres });
        // Takes the model as its source, so a model hidden near the eyes should not leave an
        // unseen target behind.
        control.AddComponent(new CopyEnabledStateToCollider(model));
        control.AddComponent<GlobalScaledAlignmentInteractable>();
    }

    private static SceneObject AddModel(SceneObject control)
    {
        var model = control.AddChild("Model");
        var clay = Material.Lit(Color.FromRgb(0xD98E4A), roughness: 0.8f, metallic: 0);
        // The top of the base lies at -0.01 + 0.0015 = -0.0085. Tower and hall have their
        // undersides at that same height (0.004 - 0.0125 and -0.003 - 0.0055), so resizing one
        // means moving its centre as well.
        model.AddShape("Base", Primitives.Cylinder, Material.Unlit(Shapes.Accent), new(0, -0.01f, 0), new(0.05f, 0.003f, 0.05f));
        model.AddShape("Tower", Primitives.Cube, clay, new(-0.007f, 0.004f, 0.004f), new(0.013f, 0.025f, 0.013f));
        model.AddShape("Hall", Primitives.Cube, clay, new(0.006f, -0.003f, -0.003f), new(0.02f, 0.011f, 0.018f));
        return model;
    }
}

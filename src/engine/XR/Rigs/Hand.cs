/*
 * Builds the object tree of one hand: a tracked object with three children, each carrying an
 * interactor with its own inputs, and a group that lets one of them act at a time. The constructor
 * does all the wiring; afterwards the group drives the interactors frame by frame.
 */
using Ostrevin.Engine.Input;
using Ostrevin.Engine.XR.Casters;
using Ostrevin.Engine.XR.Devices;
using Ostrevin.Engine.XR.Interactions;
using Ostrevin.Engine.XR.Interactors;

namespace Ostrevin.Engine.XR.Rigs;

/// <summary>One controller of a rig: its tip pokes, its stick teleports, its grip holds and its trigger activates.</summary>
public sealed class Hand
{
    internal Hand(SceneObject trackingSpace, Handedness side, Func<SceneObject, CurveCaster> addFarCaster)
    {
        // Set first, because the helpers below read Side, also through Controls.
        Side = side;
        SceneObject = trackingSpace.AddChild($"{side} Hand");
        SceneObject.AddComponent<TrackedPose>(tracked => tracked.Hand = side);
        Poke = SceneObject.AddChild("Poke").AddComponent<PokeInteractor>(poke => poke.Handedness = side);
        Teleport = AddTeleport(SceneObject.AddChild("Teleport"));
        NearFar = AddNearFar(SceneObject.AddChild("Near-Far"), addFarCaster);
        // Added after the children, since the group collects its members only once, on creation.
        // Their order gives precedence: poke, then teleport, then near-far.
        Group = SceneObject.AddComponent<InteractionGroup>();
    }

    public Handedness Side { get; }

    /// <summary>The controller; its origin is the tip.</summary>
    public SceneObject SceneObject { get; }

    public Transform Transform => SceneObject.Transform;

    public ControllerControls Controls => Headset.ControlsOf(Side);

    public InteractionGroup Group { get; }

    public PokeInteractor Poke { get; }

    public RayInteractor Teleport { get; }

    public NearFarInteractor NearFar { get; }

    private RayInteractor AddTeleport(SceneObject ray)
    {
        ray.AddComponent<CurveCaster>();
        return ray.AddComponent<RayInteractor>(interactor =>
        {
            interactor.Handedness = Side;
            interactor.InteractionLayers = InteractionLayers.Teleport;
            // The same stick also reels a held object. The group keeps the two apart: a hold makes
            // near-far busy, which withdraws this ray until the hold ends.
            interactor.SelectInput = new InputAction("Teleport", Controls.StickForward);
        });
    }

    private NearFarInteractor AddNearFar(SceneObject ray, Func<SceneObject, CurveCaster> addFarCaster)
    {
        // The callback has to put its caster on this very object, where the interactor looks for
        // it.
        addFarCaster(ray);
        ray.AddComponent<SphereCaster>();
        ray.AddComponent<AttachController>(attach => attach.ManipulationInput = new InputAction("Manipulate", Controls.Stick));
        return ray.AddComponent<NearFarInteractor>(interactor =>
        {
            interactor.Handedness = Side;
            interactor.SelectInput = new InputAction("Select", Controls.Grip);
            interactor.ActivateInput = new InputAction("Activate", Controls.Trigger);
        });
    }
}

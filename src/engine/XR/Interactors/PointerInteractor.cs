using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Input;
using Ostrevin.Engine.Platform.Devices;
using Ostrevin.Engine.XR.Casters;
using Ostrevin.Engine.XR.Interactions;

namespace Ostrevin.Engine.XR.Interactors;

/// <summary>Aims a near-far interactor through the mouse pointer, so that code for a hand's ray serves a desktop.</summary>
public sealed class PointerInteractor : Component
{
    /// <summary>The interactor of the mouse; null where there is none.</summary>
    public static NearFarInteractor? Current { get => field.OrNull(); private set; }

    public override int ExecutionOrder => UpdateOrder.Tracking;

    /// <summary>Adds the interactor to an object of its own. It selects nothing: on a desktop, picking does that.</summary>
    public static NearFarInteractor AddTo(SceneObject pointer, InputAction select, InputAction manipulate)
    {
        pointer.AddComponent<PointerInteractor>();
        pointer.AddComponent<CurveCaster>();
        pointer.AddComponent<AttachController>(attach => attach.ManipulationInput = manipulate);
        return Current = pointer.AddComponent<NearFarInteractor>(interactor =>
        {
            interactor.InteractionLayers = InteractionLayers.None;
            interactor.SelectInput = select;
        });
    }

    protected override void OnFrame()
    {
        if (Camera.Main is not { } camera)
            return;

        var ray = camera.ScreenPointToRay(Mouse.Position);
        Transform.Position = ray.Origin;
        Transform.Rotation = Quaternion.LookRotation(ray.Direction, camera.Transform.Up);
    }
}

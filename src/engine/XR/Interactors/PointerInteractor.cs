using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Input;
using Ostrevin.Engine.Platform.Devices;
using Ostrevin.Engine.XR.Casters;
using Ostrevin.Engine.XR.Interactions;

namespace Ostrevin.Engine.XR.Interactors;

/// <summary>Aims a near-far interactor through the mouse pointer, so that code for a hand's ray serves a desktop.</summary>
public sealed class PointerInteractor(InputAction wheel) : Component
{
    /// <summary>For how long one notch of the wheel pushes the stick fully sideways.</summary>
    private const float SecondsPerNotch = 1f / 12;

    private float _pendingSeconds;

    /// <summary>The interactor of the mouse; null where there is none.</summary>
    public static NearFarInteractor? Current { get => field.OrNull(); private set; }

    public override int ExecutionOrder => UpdateOrder.Tracking;

    /// <summary>Adds the interactor to an object of its own. It selects nothing: on a desktop, picking does that.</summary>
    public static NearFarInteractor AddTo(SceneObject pointer, InputAction select, InputAction wheel)
    {
        pointer.AddComponent(new PointerInteractor(wheel));
        pointer.AddComponent<CurveCaster>();
        pointer.AddComponent<AttachController>();
        return Current = pointer.AddComponent<NearFarInteractor>(interactor =>
        {
            interactor.InteractionLayers = InteractionLayers.None;
            interactor.SelectInput = select;
        });
    }

    protected override void OnEnabled() => wheel.Enable();

    protected override void OnDisabled() => wheel.Disable();

    protected override void OnFrame()
    {
        FollowPointer();
        FollowWheel();
    }

    /// <summary>Spreads the notches over time, so that each turns by the same angle at any frame rate.</summary>
    private void FollowWheel()
    {
        _pendingSeconds += wheel.Vector.Y * SecondsPerNotch;
        var seconds = Math.Clamp(_pendingSeconds, -Time.Delta, Time.Delta);
        _pendingSeconds -= seconds;
        RequireComponent<AttachController>().Stick = Vector2.UnitX * (seconds == 0 ? 0 : seconds / Time.Delta);
    }

    private void FollowPointer()
    {
        if (Camera.Main is not { } camera)
            return;

        var ray = camera.ScreenPointToRay(Mouse.Position);
        Transform.Position = ray.Origin;
        Transform.Rotation = Quaternion.LookRotation(ray.Direction, camera.Transform.Up);
    }
}

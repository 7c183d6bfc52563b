/*
 * Binds two input actions to the component's enabled state and turns the activate button's press
 * and release into Activate and Deactivate calls, for subclasses to run from their Process.
 */
using Ostrevin.Engine.Input;

namespace Ostrevin.Engine.XR.Interactors;

/// <summary>An interactor that selects and activates at the press of buttons, whose actions it enables.</summary>
public abstract class InputInteractor : Interactor
{
    public InputAction SelectInput { get; set; } = new("Select");

    public InputAction ActivateInput { get; set; } = new("Activate");

    protected override void OnEnabled()
    {
        SelectInput.Enable();
        ActivateInput.Enable();
    }

    protected override void OnDisabled()
    {
        // The base withdraws, which ends a hold, hover or activation still under way.
        base.OnDisabled();
        SelectInput.Disable();
        ActivateInput.Disable();
    }

    protected void FollowActivateInput()
    {
        if (ActivateInput.WasPressedThisFrame)
            Activate();
        else if (!ActivateInput.IsPressed)
            Deactivate();
    }
}

/*
 * On the frame in which the activate input goes down, asks the interactor for its activate targets
 * and sets the shared selection to null if there are none.
 */
using Ostrevin.Core.Selection;
using Ostrevin.Engine.XR.Interactables;
using Ostrevin.Engine.XR.Interactors;

namespace Ostrevin.Room.Adapters;

/// <summary>Clears the selection when the trigger is pulled at nothing.</summary>
public sealed class XRClickableDeselectHandler : Component
{
    private readonly List<Interactable> _targets = [];
    private InputInteractor _interactor = null!;

    protected override void OnCreated() => _interactor = RequireComponent<InputInteractor>();

    protected override void OnFrame()
    {
        // Holding the input does not clear the selection again.
        if (!_interactor.ActivateInput.WasPressedThisFrame)
            return;

        _interactor.GetActivateTargets(_targets);
        if (_targets.Count == 0)
            IClickable.Selection = null;
    }
}

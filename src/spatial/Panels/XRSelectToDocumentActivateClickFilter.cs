using Ostrevin.Engine.XR.Interactables;
using Ostrevin.Engine.XR.Interactions;
using Ostrevin.Engine.XR.Interactors;
using Ostrevin.Pages.Placing;

namespace Ostrevin.Spatial.Panels;

/// <summary>Turns the grip on a panel into a click at the hand's pointer, so that buttons answer the grip as they do the trigger.</summary>
public sealed class XRSelectToDocumentActivateClickFilter : Component, ISelectFilter
{
    public bool CanProcess => IsActiveAndEnabled;

    public bool Process(Interactor interactor, Interactable interactable)
    {
        if (!interactor.CanActivate || interactable is not DocumentInteractable document || interactor.HasSelection)
            return false;

        var content = GetComponent<PlaceableContentDocument>();
        content?.Interactor = interactor;
        document.Click(interactor);
        if (content.Exists())
            content.Interactor = null;

        return true;
    }
}

using Ostrevin.Engine.XR.Interactables;
using Ostrevin.Engine.XR.Interactions;
using Ostrevin.Engine.XR.Interactors;
using Ostrevin.Pages.Placing;

namespace Ostrevin.Spatial.Panels;

/// <summary>Lets the grip on the content panel both click the tile under the pointer and start dragging what it offers.</summary>
/// <remarks>While the grip is held, what the hand drags hangs at the end of its ray.</remarks>
public sealed class XRSelectToDocumentActivateClickInteractable : Interactable
{
    /// <summary>How far in front of a hand without a ray the dragged thing hangs, in metres.</summary>
    private const float ReachMetres = 1;

    private Transform? _attachTransform;

    public void ActivateDocumentIfValid(Interaction selection)
    {
        var interactor = selection.Interactor;
        if (IsSelected || !interactor.CanActivate
            || GetComponent<DocumentInteractable>() is not { } document
            || GetComponent<PlaceableContentDocument>() is not { } content)
            return;

        content.Interactor = interactor;
        document.Click(interactor);
        if (content.Exists())
            content.Interactor = null;

        DestroyAttachTransform();
        _attachTransform = new SceneObject("Click Attach Transform", scene: Scene).Transform;
    }

    public override Transform GetAttachTransform(Interactor interactor)
    {
        if (!_attachTransform.Exists() || Selecting.FirstOrDefault() != interactor)
            return base.GetAttachTransform(interactor);

        _attachTransform.Position = interactor is IRayProvider ray
            ? ray.RayEndPoint
            : interactor.Transform.Position + interactor.Transform.Forward * ReachMetres;
        return _attachTransform;
    }

    protected override void OnSelectEntering(Interaction interaction)
    {
        ActivateDocumentIfValid(interaction);
        base.OnSelectEntering(interaction);
    }

    protected override void OnSelectExiting(Interaction interaction)
    {
        DestroyAttachTransform();
        base.OnSelectExiting(interaction);
    }

    protected override void OnDestroyed()
    {
        DestroyAttachTransform();
        base.OnDestroyed();
    }

    private void DestroyAttachTransform()
    {
        if (_attachTransform.Exists())
            _attachTransform.SceneObject.Destroy();

        _attachTransform = null;
    }
}

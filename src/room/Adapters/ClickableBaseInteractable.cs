/*
 * Gives each interactor its own child transform to hold by, placed where its ray hits. Before
 * selection, every query moves that child to the current aim point. OnSelectEntering places it
 * once more, and while the selection lasts GetAttachTransform returns it unmoved, so the grip does
 * not slide along the object as the ray moves.
 */
using Ostrevin.Core.Assets;
using Ostrevin.Core.Selection;
using Ostrevin.Engine.XR.Interactables;
using Ostrevin.Engine.XR.Interactions;
using Ostrevin.Engine.XR.Interactors;

namespace Ostrevin.Room.Adapters;

/// <summary>An interactable that is held at the point which the user aimed at.</summary>
public sealed class ClickableBaseInteractable : Interactable, INotifyAssetDataApplied
{
    private readonly Dictionary<Interactor, Transform> _grabTransforms = [];

    public override Transform GetAttachTransform(Interactor interactor)
    {
        if (Selecting.Contains(interactor))
            return GetGrabTransform(interactor);

        // A ray hit takes precedence over the clickable's destination; with neither, the base
        // answers and no child is created.
        if ((InteractionPointOf(interactor) ?? GetComponent<IClickable>()?.Destination.Position) is not { } point)
            return base.GetAttachTransform(interactor);

        var grab = GetGrabTransform(interactor);
        grab.Position = point;
        return grab;
    }

    public void OnAssetDataApplied() => this.ReinitializeColliders();

    protected override void OnSelectEntering(Interaction interaction)
    {
        if (InteractionPointOf(interaction.Interactor) is { } point)
            GetGrabTransform(interaction.Interactor).Position = point;

        // Runs after the point is set, so whatever the base does on selection finds the child
        // already in place.
        base.OnSelectEntering(interaction);
    }

    private static Vector3? InteractionPointOf(Interactor interactor) =>
        interactor is IRayProvider ray && ray.TryGetHit(out var hit) ? hit.Point : null;

    private Transform GetGrabTransform(Interactor interactor) =>
        _grabTransforms.GetValueOrDefault(interactor).OrNull()
        ?? (_grabTransforms[interactor] = SceneObject.AddChild("Grab Transform").Transform);
}

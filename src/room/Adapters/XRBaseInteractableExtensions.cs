using Ostrevin.Engine.Physics.Colliders;
using Ostrevin.Engine.XR.Interactables;

namespace Ostrevin.Room.Adapters;

/// <summary>Serves interactables whose colliders come from an asset, some time after their creation.</summary>
public static class XRBaseInteractableExtensions
{
    /// <summary>Takes up every collider of the hierarchy that no other interactable (such as a door) has claimed.</summary>
    public static void ReinitializeColliders(this Interactable interactable)
    {
        // Unregistered first, so that its own earlier claims do not count against it.
        var manager = interactable.Manager;
        interactable.Manager = null;

        interactable.Colliders.Clear();
        interactable.Colliders.AddRange(interactable.GetComponentsInChildren<Collider>(includeInactive: true));
        interactable.Colliders.RemoveAll(collider => manager?.InteractablesOf(collider).Count > 0);
        interactable.Manager = manager;
    }
}

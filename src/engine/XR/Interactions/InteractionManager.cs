using Ostrevin.Engine.Physics.Colliders;
using Ostrevin.Engine.XR.Interactables;

namespace Ostrevin.Engine.XR.Interactions;

/// <summary>Knows which interactables of a scene stand behind which colliders.</summary>
public sealed class InteractionManager
{
    private readonly Dictionary<Collider, List<Interactable>> _byCollider = [];

    // An interactable's own list may change while it is registered.
    private readonly Dictionary<Interactable, Collider[]> _registered = [];

    public static InteractionManager Of(Scene scene) => scene.Service<InteractionManager>();

    /// <summary>The enabled interactables that a collider belongs to, in the order of their registration.</summary>
    public IReadOnlyList<Interactable> InteractablesOf(Collider collider) =>
        _byCollider.TryGetValue(collider, out var interactables) ? interactables : Array.Empty<Interactable>();

    internal void Register(Interactable interactable)
    {
        _registered[interactable] = [.. interactable.Colliders.Distinct()];
        foreach (var collider in _registered[interactable])
        {
            if (!_byCollider.TryGetValue(collider, out var interactables))
                _byCollider[collider] = interactables = [];

            interactables.Add(interactable);
        }
    }

    internal void Unregister(Interactable interactable)
    {
        if (!_registered.Remove(interactable, out var colliders))
            return;

        foreach (var collider in colliders)
        {
            _byCollider[collider].Remove(interactable);
            if (_byCollider[collider].Count == 0)
                _byCollider.Remove(collider);
        }
    }
}

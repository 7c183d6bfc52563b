using Ostrevin.Engine.Physics.Colliders;
using Ostrevin.Engine.XR.Interactions;
using Ostrevin.Engine.XR.Interactors;

namespace Ostrevin.Engine.XR.Interactables;

/// <summary>Something that interactors can hover over, select (hold) and activate through its colliders.</summary>
/// <remarks>Disabling it ends its interactions in the ordinary way; destroying it ends them without events.</remarks>
public class Interactable : Component
{
    private readonly List<Interactor> _hovering = [];
    private readonly List<Interactor> _selecting = [];
    private readonly List<Interactor> _activating = [];

    public event Action<Interaction>? HoverEntered;

    public event Action<Interaction>? HoverExited;

    /// <summary>The first interactor has taken hold; raised before <see cref="SelectEntered"/>.</summary>
    public event Action<Interaction>? FirstSelectEntered;

    public event Action<Interaction>? SelectEntered;

    /// <summary>The last interactor has let go; raised before <see cref="SelectExited"/>.</summary>
    public event Action<Interaction>? LastSelectExited;

    public event Action<Interaction>? SelectExited;

    public event Action<Interaction>? Activated;

    public event Action<Interaction>? Deactivated;

    /// <summary>Unless given, those of its hierarchy at creation. Changes count from the next registration.</summary>
    public List<Collider> Colliders { get; } = [];

    public InteractionLayers InteractionLayers { get; set; } = InteractionLayers.Default;

    public SelectMode SelectMode { get; set; }

    public List<ISelectFilter> SelectFilters { get; } = [];

    public IReadOnlyList<Interactor> Hovering => _hovering;

    public IReadOnlyList<Interactor> Selecting => _selecting;

    public bool IsSelected => _selecting.Count > 0;

    /// <summary>Where it is registered: with its scene's manager while it is enabled. A change ends all interactions.</summary>
    public InteractionManager? Manager
    {
        get;
        set
        {
            if (field == value)
                return;

            field?.Unregister(this);
            field = null;
            foreach (var interactor in _activating.Union(_selecting).Union(_hovering).ToList())
                interactor.Forget(this);

            field = value;
            field?.Register(this);
        }
    }

    public virtual bool CanBeSelectedBy(Interactor interactor) => true;

    /// <summary>The point of this object that the interactor holds, or would hold.</summary>
    public virtual Transform GetAttachTransform(Interactor interactor) => Transform;

    /// <summary>The nearest point of its enabled colliders; null when it has none.</summary>
    public Vector3? ClosestPoint(Vector3 point)
    {
        Vector3? closest = null;
        foreach (var collider in Colliders)
        {
            if (!collider.IsActiveAndEnabled)
                continue;

            var candidate = collider.ClosestPoint(point);
            if (closest is not { } best || Vector3.DistanceSquared(candidate, point) < Vector3.DistanceSquared(best, point))
                closest = candidate;
        }

        return closest;
    }

    internal void EnterHover(Interactor interactor)
    {
        _hovering.Add(interactor);
        OnHoverEntered(new Interaction(interactor, this));
    }

    internal void ExitHover(Interactor interactor)
    {
        _hovering.Remove(interactor);
        OnHoverExited(new Interaction(interactor, this));
    }

    internal void EnterSelect(Interactor interactor)
    {
        var interaction = new Interaction(interactor, this);
        OnSelectEntering(interaction);
        _selecting.Add(interactor);
        OnSelectEntered(interaction);
    }

    internal void ExitSelect(Interactor interactor)
    {
        var interaction = new Interaction(interactor, this);
        OnSelectExiting(interaction);
        _selecting.Remove(interactor);
        OnSelectExited(interaction);
    }

    internal void Activate(Interactor interactor)
    {
        _activating.Add(interactor);
        OnActivated(new Interaction(interactor, this));
    }

    internal void Deactivate(Interactor interactor)
    {
        _activating.Remove(interactor);
        OnDeactivated(new Interaction(interactor, this));
    }

    protected override void OnCreated()
    {
        if (Colliders.Count == 0)
            Colliders.AddRange(GetComponentsInChildren<Collider>());
    }

    protected override void OnEnabled() => Manager = InteractionManager.Of(Scene);

    protected override void OnDisabled() => Manager = null;

    protected override void OnSceneChanged()
    {
        if (Manager is not null)
            Manager = InteractionManager.Of(Scene);
    }

    protected virtual void OnHoverEntered(Interaction interaction) => Raise(HoverEntered, interaction);

    protected virtual void OnHoverExited(Interaction interaction) => Raise(HoverExited, interaction);

    /// <summary>Runs before the interactor is among <see cref="Selecting"/>.</summary>
    protected virtual void OnSelectEntering(Interaction interaction)
    {
    }

    protected virtual void OnSelectEntered(Interaction interaction)
    {
        if (_selecting.Count == 1)
            Raise(FirstSelectEntered, interaction);

        Raise(SelectEntered, interaction);
    }

    /// <summary>Runs while the interactor is still among <see cref="Selecting"/>.</summary>
    protected virtual void OnSelectExiting(Interaction interaction)
    {
    }

    protected virtual void OnSelectExited(Interaction interaction)
    {
        if (_selecting.Count == 0)
            Raise(LastSelectExited, interaction);

        Raise(SelectExited, interaction);
    }

    protected virtual void OnActivated(Interaction interaction) => Raise(Activated, interaction);

    protected virtual void OnDeactivated(Interaction interaction) => Raise(Deactivated, interaction);

    private void Raise(Action<Interaction>? listeners, Interaction interaction)
    {
        // Listeners are mostly components of the same object, which are in no state to react once it is going.
        if (!IsEnding && !IsGoing(Transform))
            listeners?.Invoke(interaction);

        static bool IsGoing(Transform? node) => node is not null && (node.SceneObject.IsEnding || IsGoing(node.Parent));
    }
}

using Ostrevin.Engine.Physics.Colliders;
using Ostrevin.Engine.XR.Devices;
using Ostrevin.Engine.XR.Interactables;
using Ostrevin.Engine.XR.Interactions;

namespace Ostrevin.Engine.XR.Interactors;

/// <summary>A way in which a hand reaches interactables. It hovers over those of one collider and holds at most one.</summary>
public abstract class Interactor : Component
{
    private readonly List<Interactable> _targets = [];
    private readonly List<Interactable> _hovered = [];
    private readonly List<Interactable> _activated = [];

    public Handedness Handedness { get; set; }

    public InteractionLayers InteractionLayers { get; set; } = InteractionLayers.Default;

    public List<ISelectFilter> SelectFilters { get; } = [];

    public IReadOnlyList<Interactable> Hovered => _hovered;

    public Interactable? Selected { get; private set; }

    public bool HasHover => _hovered.Count > 0;

    public bool HasSelection => Selected is not null;

    /// <summary>The point that a held object hangs from.</summary>
    public virtual Transform AttachTransform => Transform;

    public virtual bool CanActivate => true;

    public override int ExecutionOrder => UpdateOrder.Interaction;

    /// <summary>The group that decides when it acts; without one it acts in every frame.</summary>
    internal InteractionGroup? Group { get; set; }

    /// <summary>In the middle of something, which no other member of its group may interrupt.</summary>
    internal virtual bool IsBusy => HasSelection || IsActivating;

    protected bool IsActivating => _activated.Count > 0;

    /// <summary>What an activation would go to now: the held interactable, else the hovered ones.</summary>
    public void GetActivateTargets(List<Interactable> targets)
    {
        targets.Clear();
        if (Selected is not null)
            targets.Add(Selected);
        else
            targets.AddRange(_hovered);
    }

    /// <summary>Looks for targets and acts on them, once a frame.</summary>
    internal abstract void Process();

    /// <summary>Ends whatever it is doing.</summary>
    internal virtual void Withdraw()
    {
        Deactivate();
        Deselect();
        HoverOver(null);
    }

    /// <summary>Ends whatever it is doing with an interactable that is going away.</summary>
    internal void Forget(Interactable interactable)
    {
        _targets.Remove(interactable);
        if (_activated.Remove(interactable))
            interactable.Deactivate(this);
        if (Selected == interactable)
            Deselect();
        if (_hovered.Remove(interactable))
            interactable.ExitHover(this);
    }

    protected override void OnFrame()
    {
        if (Group is null)
            Process();
    }

    protected override void OnDisabled() => Withdraw();

    /// <summary>Whether a collider belongs to an interactable on one of this interactor's layers.</summary>
    protected bool CanReach(Collider collider)
    {
        var interactables = InteractablesOf(collider);
        for (var i = 0; i < interactables.Count; i++)
        {
            if (SharesLayer(interactables[i]))
                return true;
        }

        return false;
    }

    /// <summary>Hovers over the interactables of a collider, and over no others.</summary>
    /// <returns>Whether a hover began.</returns>
    protected bool HoverOver(Collider? collider)
    {
        FindTargets(collider);

        // Listeners may disable any interactable, which shortens these lists; hence the indices.
        for (var i = _hovered.Count - 1; i >= 0; i--)
        {
            if (_hovered.ElementAtOrDefault(i) is { } left && !_targets.Contains(left) && _hovered.Remove(left))
                left.ExitHover(this);
        }

        var began = false;
        for (var i = 0; i < _targets.Count; i++)
        {
            if (_hovered.Contains(_targets[i]))
                continue;

            began = true;
            _hovered.Add(_targets[i]);
            _targets[i].EnterHover(this);
        }

        return began;
    }

    /// <summary>Selects the first hovered interactable that allows it.</summary>
    protected void SelectHovered()
    {
        if (_hovered.ToList().Find(MaySelect) is not { } interactable)
            return;

        if (interactable.SelectMode == SelectMode.Single)
            interactable.Selecting.ToList().ForEach(holder => holder.Deselect());

        Selected = interactable;
        OnSelecting();
        interactable.EnterSelect(this);
    }

    protected void Deselect()
    {
        if (Selected is not { } interactable)
            return;

        Selected = null;
        interactable.ExitSelect(this);
    }

    /// <summary>A select is about to begin: the moment to place the attach transform.</summary>
    protected virtual void OnSelecting()
    {
    }

    protected void Activate()
    {
        Deactivate();
        GetActivateTargets(_activated);
        foreach (var interactable in _activated.ToList().Where(_activated.Contains))
            interactable.Activate(this);
    }

    protected void Deactivate()
    {
        while (_activated is [.., var interactable])
        {
            _activated.Remove(interactable);
            interactable.Deactivate(this);
        }
    }

    private void FindTargets(Collider? collider)
    {
        _targets.Clear();
        if (collider is null)
            return;

        var interactables = InteractablesOf(collider);
        for (var i = 0; i < interactables.Count; i++)
        {
            if (SharesLayer(interactables[i]))
                _targets.Add(interactables[i]);
        }
    }

    private IReadOnlyList<Interactable> InteractablesOf(Collider collider) =>
        InteractionManager.Of(Scene).InteractablesOf(collider);

    private bool SharesLayer(Interactable interactable) => (interactable.InteractionLayers & InteractionLayers) != 0;

    private bool MaySelect(Interactable interactable) =>
        SelectFilters.Concat(interactable.SelectFilters).All(filter => !filter.CanProcess || filter.Process(this, interactable))
        && interactable.Manager is not null
        && interactable.CanBeSelectedBy(this);
}

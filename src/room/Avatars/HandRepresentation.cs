using Ostrevin.Engine.Graphics.Animation;
using Ostrevin.Engine.Net.State;

namespace Ostrevin.Room.Avatars;

/// <summary>A hand as the others see it: it opens towards what its owner hovers over and closes on what it holds.</summary>
/// <remarks>Pointing stays on the owner's device: a ray is drawn there, and the others see what it reaches.</remarks>
public sealed class HandRepresentation : BaseRepresentation
{
    private readonly NetworkVariable<bool> _hovering = new(false, WriteRight.Owner);
    private readonly NetworkVariable<bool> _grabbing = new(false, WriteRight.Owner);
    private Animator? _animator;
    private SimulatedHandVisual? _handTarget;

    public bool IsHovering => _hovering.Value;

    public bool IsGrabbing => _grabbing.Value;

    public override void UpdateRepresentation()
    {
        base.UpdateRepresentation();
        if (Target.OrNull() is not { } target)
            return;

        _handTarget ??= target.GetComponent<SimulatedHandVisual>();
        if (_handTarget.OrNull() is not { } hand)
            return;

        _hovering.Value = hand.IsHovering;
        _grabbing.Value = hand.IsGrabbing;
    }

    protected override void OnCreated()
    {
        _animator = GetComponentInChildren<Animator>(includeInactive: true);
        _hovering.Changed += (_, isHovering) => _animator.OrNull()?.SetBool(SimulatedHandVisual.HoveringHash, isHovering);
        _grabbing.Changed += (_, isGrabbing) => _animator.OrNull()?.SetBool(SimulatedHandVisual.GrabbingHash, isGrabbing);
    }

    protected override void OnSpawned()
    {
        base.OnSpawned();

        // Someone who joins while the hand holds something gets the state with the spawn, which raises no change.
        _animator.OrNull()?.SetBool(SimulatedHandVisual.HoveringHash, _hovering.Value);
        _animator.OrNull()?.SetBool(SimulatedHandVisual.GrabbingHash, _grabbing.Value);
    }
}

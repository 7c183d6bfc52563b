using Ostrevin.Engine.Graphics.Animation;
using Ostrevin.Engine.XR.Interactors;

namespace Ostrevin.Room.Avatars;

/// <summary>Tells, and shows on the hand's own model, whether the hand points, hovers over something or holds it.</summary>
public sealed class SimulatedHandVisual : Component
{
    public static readonly int PointingHash = Animator.ParameterId("Pointing");
    public static readonly int HoveringHash = Animator.ParameterId("Hovering");
    public static readonly int GrabbingHash = Animator.ParameterId("Grabbing");

    private Animator? _animator;

    /// <summary>The hand's interactors; when not given, the first group on the object or above it.</summary>
    public InteractionGroup? InteractionGroup { get; set; }

    public bool IsPointing { get; private set; }

    public bool IsHovering { get; private set; }

    public bool IsGrabbing { get; private set; }

    protected override void OnCreated()
    {
        InteractionGroup ??= GetComponentInParent<InteractionGroup>(includeInactive: true);
        _animator = GetComponentInChildren<Animator>(includeInactive: true);
    }

    protected override void OnFrame()
    {
        (IsPointing, IsHovering, IsGrabbing) = (false, false, false);
        if (InteractionGroup.OrNull()?.ActiveInteractor is { } interactor)
        {
            // A ray that the interactor is not using at the moment is no pointing finger.
            IsPointing = interactor is IRayProvider { IsRayActive: true };
            IsHovering = interactor.HasHover;
            IsGrabbing = interactor.HasSelection;
        }

        if (_animator.OrNull() is not { } animator)
            return;

        animator.SetBool(PointingHash, IsPointing);
        animator.SetBool(HoveringHash, IsHovering);
        animator.SetBool(GrabbingHash, IsGrabbing);
    }
}

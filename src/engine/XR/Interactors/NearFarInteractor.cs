/*
 * Each Process casts the ray, then either holds or searches, and the search chooses between near
 * and far. A reachable collider near the hand switches the ray off; with none, whatever the ray
 * hit is hovered. That choice, kept in IsRayActive, stays frozen during a hold, so a near hold
 * stays near and a far hold can still be reeled.
 */
using Ostrevin.Engine.Physics;
using Ostrevin.Engine.Physics.Colliders;
using Ostrevin.Engine.XR.Casters;

namespace Ostrevin.Engine.XR.Interactors;

/// <summary>Takes what is within the hand's reach, or else what the hand points at.</summary>
/// <remarks>It uses the casters and the attach controller of its own object; only the far caster is required.</remarks>
public sealed class NearFarInteractor : InputInteractor, IRayProvider
{
    private readonly List<Collider> _nearby = [];
    private RaycastHit? _hit;

    public SphereCaster? NearCaster => field ??= GetComponent<SphereCaster>();

    public CurveCaster FarCaster => field ??= RequireComponent<CurveCaster>();

    public AttachController? AttachController => field ??= GetComponent<AttachController>();

    public override Transform AttachTransform => AttachController?.Anchor ?? Transform;

    public Transform RayOrigin => Transform;

    public Vector3 RayEndPoint { get; private set; }

    public bool IsRayActive { get; private set; }

    public bool TryGetHit(out RaycastHit hit)
    {
        hit = _hit.GetValueOrDefault();
        // The ray is also cast while the hand works up close, and _hit outlives a withdrawal, so a
        // hit alone does not count.
        return IsRayActive && _hit.HasValue;
    }

    internal override void Process()
    {
        if (!SelectInput.IsPressed)
            Deselect();

        CastRay();
        if (HasSelection)
            Hold();
        else
            Search();

        FollowActivateInput();
    }

    internal override void Withdraw()
    {
        base.Withdraw();
        IsRayActive = false;
    }

    protected override void OnSelecting()
    {
        // A far object hangs from where the ray met it; for a near one the anchor stays in the
        // hand, where Search has just reset it.
        if (IsRayActive)
            AttachController?.MoveTo(RayEndPoint);
    }

    private void CastRay()
    {
        _hit = FarCaster.TryCast(new Ray(Transform.Position, Transform.Forward), out var hit) ? hit : null;
        RayEndPoint = _hit?.Point ?? Transform.Position + Transform.Forward * FarCaster.CastDistance;
    }

    private void Hold()
    {
        AttachController?.Manipulate(mayReel: IsRayActive);

        // A full hand hovers over nothing new.
        var touched = IsRayActive ? _hit?.Collider : FindNearest();
        HoverOver(touched is not null && Selected!.Colliders.Contains(touched) ? touched : null);
    }

    private void Search()
    {
        AttachController?.Reset();
        var nearest = FindNearest();
        IsRayActive = nearest is null;
        HoverOver(nearest ?? _hit?.Collider);
        if (SelectInput.WasPressedThisFrame)
            SelectHovered();
    }

    private Collider? FindNearest()
    {
        NearCaster?.Cast(_nearby);
        (Collider? Collider, float Distance) nearest = (null, float.PositiveInfinity);
        foreach (var collider in _nearby)
        {
            // Without this, a collider with no interactable on a shared layer could switch the ray
            // off.
            if (!CanReach(collider))
                continue;

            // Measured to the closest point, not the centre: a table 0.02 away beats a cup 0.05
            // away. On a tie the earlier collider stays.
            var distance = Vector3.Distance(collider.ClosestPoint(Transform.Position), Transform.Position);
            if (distance < nearest.Distance)
                nearest = (collider, distance);
        }

        return nearest.Collider;
    }
}

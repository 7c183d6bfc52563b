using Ostrevin.Core.Tasks;
using Ostrevin.Engine.Physics;
using Ostrevin.Engine.XR.Interactables;
using Ostrevin.Engine.XR.Interactions;

namespace Ostrevin.Alignment.Origin;

/// <summary>A surface that a ray can teleport the user onto, wherever it is level enough to stand on.</summary>
public class AlignmentInteractable : Interactable
{
    private const float MaxSlopeDegrees = 30;

    public AlignmentInteractable() => InteractionLayers = InteractionLayers.Teleport;

    /// <summary>Where a hit would put the user, and the rig's scale there.</summary>
    public virtual bool TryGetTeleportDestination(RaycastHit hit, out Vector3 destination, out float scale)
    {
        (destination, scale) = (hit.Point, 1);
        return Vector3.Angle(hit.Normal, Vector3.Up) <= MaxSlopeDegrees;
    }

    protected override void OnSelectEntered(Interaction interaction)
    {
        WorldOrigin.Instance?.Focus(interaction);
        base.OnSelectEntered(interaction);
    }

    protected override void OnSelectExited(Interaction interaction)
    {
        WorldOrigin.Instance?.Unfocus(interaction).PrintExceptionsOnFaulted();
        base.OnSelectExited(interaction);
    }
}

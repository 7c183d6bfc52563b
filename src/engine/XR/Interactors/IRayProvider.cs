using Ostrevin.Engine.Physics;

namespace Ostrevin.Engine.XR.Interactors;

/// <summary>An interactor that points at things from a distance.</summary>
public interface IRayProvider
{
    Transform RayOrigin { get; }

    /// <summary>Where the ray hit something in this frame, or else where it ran out.</summary>
    Vector3 RayEndPoint { get; }

    /// <summary>Whether the ray is what the interactor is using at the moment.</summary>
    bool IsRayActive { get; }

    /// <summary>What the ray hit in this frame, while it is active.</summary>
    bool TryGetHit(out RaycastHit hit);
}

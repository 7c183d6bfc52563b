/*
 * Scales the ray's launch values from those read at creation, so later changes made directly on
 * the ray are overwritten by the next adjustment.
 */
using Ostrevin.Engine.XR.Interactors;

namespace Ostrevin.Room.Adapters;

/// <summary>Makes the teleport arc look the same to its user at every scale.</summary>
public sealed class XRRayInteractorScaleAdjuster : ScaleAdjuster
{
    private RayInteractor _ray = null!;
    private float _startingVelocity;
    private float _startingAcceleration;
    private float _startingAdditionalGroundHeight;

    protected override void OnCreated()
    {
        _ray = RequireComponent<RayInteractor>();
        _startingVelocity = _ray.Velocity;
        _startingAcceleration = _ray.Acceleration;
        _startingAdditionalGroundHeight = _ray.AdditionalGroundHeight;
    }

    protected override void Adjust(float scale)
    {
        // Scaling speed and acceleration alike scales the arc's size but keeps its shape:
        // speed²/acceleration with 10 and 10 gives 10, and at scale 2, 20²/20 gives 20.
        _ray.Velocity = _startingVelocity * scale;
        _ray.Acceleration = _startingAcceleration * scale;
        _ray.AdditionalGroundHeight = _startingAdditionalGroundHeight * scale;
    }
}

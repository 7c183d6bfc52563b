/*
 * Multiplies both clip distances, as they were at creation, by the same scale, so their ratio
 * stays fixed: 0.1 and 100 become 0.2 and 200 at scale 2.
 */
using Ostrevin.Engine.Graphics.Cameras;

namespace Ostrevin.Room.Adapters;

/// <summary>Moves the camera's clip planes with the rig's scale.</summary>
public sealed class XRCameraScaleAdjuster : ScaleAdjuster
{
    private Camera _camera = null!;
    private float _startingNearClipPlane;
    private float _startingFarClipPlane;

    protected override void OnCreated()
    {
        _camera = RequireComponent<Camera>();
        (_startingNearClipPlane, _startingFarClipPlane) = (_camera.NearClip, _camera.FarClip);
    }

    protected override void Adjust(float scale) =>
        (_camera.NearClip, _camera.FarClip) = (_startingNearClipPlane * scale, _startingFarClipPlane * scale);
}

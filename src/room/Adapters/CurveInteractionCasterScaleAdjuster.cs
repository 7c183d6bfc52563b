using Ostrevin.Engine.XR.Casters;

namespace Ostrevin.Room.Adapters;

/// <summary>Lengthens a hand's ray with the rig, and narrows its near reach so that it can pick within a miniature.</summary>
public sealed class CurveInteractionCasterScaleAdjuster : ScaleAdjuster
{
    private CurveCaster? _curveCaster;
    private SphereCaster? _sphereCaster;
    private float _startingCastDistance;
    private float _startingSphereCasterRadius;

    protected override void OnCreated()
    {
        _curveCaster = GetComponent<CurveCaster>();
        _sphereCaster = GetComponent<SphereCaster>();
        _startingCastDistance = _curveCaster?.CastDistance ?? 0;
        _startingSphereCasterRadius = _sphereCaster?.Radius ?? 0;
    }

    protected override void Adjust(float scale)
    {
        _curveCaster?.CastDistance = _startingCastDistance * scale;
        _sphereCaster?.Radius = _startingSphereCasterRadius / MathF.Sqrt(scale);
    }
}

/*
 * Rescales the line's width and the curve's lengths on every call from stored or constant base
 * values, never from the current ones, so the factors do not accumulate.
 */
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.XR.Visuals;

namespace Ostrevin.Room.Adapters;

/// <summary>Makes a hand's line look as wide and as long to its user at every scale.</summary>
public sealed class LineRendererScaleAdjuster : ScaleAdjuster
{
    private const float MaxCurveMetres = 20;
    private const float RestingLineMetres = 0.25f;

    private LineRenderer? _lineRenderer;
    private CurveVisual? _curveVisual;
    private float _startingMultiplier;

    protected override void OnCreated()
    {
        _lineRenderer = GetComponent<LineRenderer>();
        _curveVisual = GetComponent<CurveVisual>();
        // The base width comes from the LineVisual, not from the renderer's own multiplier;
        // without one it is 1.
        _startingMultiplier = GetComponent<LineVisual>()?.LineWidth ?? 1;
        if (_lineRenderer is null)
            Enabled = false;
    }

    protected override void Adjust(float scale)
    {
        _lineRenderer?.WidthMultiplier = _startingMultiplier * scale;
        // At scale 0.5 the 20 becomes 10, and the resting 0.25 becomes 0.125.
        _curveVisual?.MaxDistance = MaxCurveMetres * scale;
        _curveVisual?.RestingLength = RestingLineMetres * scale;
    }
}

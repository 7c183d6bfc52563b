/*
 * Turns the element from the application's update event for as long as its layout has a width.
 * Geometry and detach events both end in SetSpinning, which subscribes or unsubscribes OnUpdate.
 * PaintRing draws only when no Texture is set.
 */
using Ostrevin.Core.Phases;

namespace Veskaro.SharedUI.ProgressRing;

/// <summary>The spinner: its picture, or else a ring in its text colour, turns for as long as it has a width.</summary>
public class ProgressRing : Image
{
    private const float DegreesPerSecond = 180;
    private const float ArcDegrees = 110;
    private const float ThicknessPerDiameter = 0.11f;
    private const float TrackAlpha = 0.2f;

    private TimeSince _timeSince;
    private bool _isSpinning;

    public ProgressRing()
    {
        AddClass("progress-ring");
        On<GeometryChangedEvent>(change => SetSpinning(change.NewRect.Width != 0));
        On<DetachedEvent>(_ => SetSpinning(false));
        Painting += PaintRing;
    }

    private void SetSpinning(bool spinning)
    {
        // Layout events can repeat the same state; returning here keeps OnUpdate from being
        // subscribed twice.
        if (!Set(ref _isSpinning, spinning))
            return;

        _timeSince = 0;
        if (spinning)
            App.Update += OnUpdate;
        else
            App.Update -= OnUpdate;
    }

    private void OnUpdate() => Style.Rotate = _timeSince * DegreesPerSecond;

    private void PaintRing(Painter painter)
    {
        if (Texture is not null)
            return;

        float diameter = Math.Min(ContentRect.Width, ContentRect.Height);
        float thickness = diameter * ThicknessPerDiameter;
        // The stroke is centred on the radius, so half of it lies outside: a diameter of 100 gives
        // thickness 11, radius 44.5 and an outer edge at 50.
        float radius = (diameter - thickness) / 2;
        var color = ResolvedStyle.Color;
        painter.StrokeCircle(ContentRect.Center, radius, color with { A = color.A * TrackAlpha }, thickness);
        painter.StrokeArc(ContentRect.Center, radius, -90, ArcDegrees - 90, color, thickness);
    }
}

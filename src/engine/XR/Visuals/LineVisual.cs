using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.XR.Interactors;

namespace Ostrevin.Engine.XR.Visuals;

/// <summary>Draws the arc of the ray interactor on its object with the line renderer there.</summary>
public sealed class LineVisual : Component
{
    private RayInteractor _interactor = null!;
    private LineRenderer _line = null!;

    /// <summary>In metres.</summary>
    public float LineWidth { get; set; } = 0.012f;

    public Color ValidColor { get; set; } = Color.White;

    public Color InvalidColor { get; set; } = Color.White;

    /// <summary>Has the last word on whether letting go over a hovered target would do anything.</summary>
    public Func<bool> AcceptsTarget { get; set; } = () => true;

    protected override void OnCreated()
    {
        _interactor = RequireComponent<RayInteractor>();
        _line = RequireComponent<LineRenderer>();
        (_line.StartWidth, _line.EndWidth, _line.WidthMultiplier) = (0.3f, 1, LineWidth);
    }

    protected override void OnLateFrame()
    {
        _line.Enabled = _interactor.IsRayActive;
        if (!_line.Enabled)
            return;

        _line.SetPoints(_interactor.Points);
        _line.StartColor = _line.EndColor = _interactor.HasHover && AcceptsTarget() ? ValidColor : InvalidColor;
    }
}

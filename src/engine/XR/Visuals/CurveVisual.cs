using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.XR.Interactors;

namespace Ostrevin.Engine.XR.Visuals;

/// <summary>Draws its object's near-far ray: a stub at rest, a line to a target, a bend to what it holds.</summary>
public sealed class CurveVisual : Component
{
    private const int PointCount = 16;
    private const float StartWidthMetres = 0.002f;

    /// <summary>The far end widens with its distance, so that it stays visible.</summary>
    private const float EndWidthPerMetre = 0.003f;

    private NearFarInteractor _interactor = null!;
    private LineRenderer _line = null!;

    /// <summary>The longest line that is drawn, in metres of the world.</summary>
    public float MaxDistance { get; set; } = 20;

    /// <summary>The length of the line while it has no target, in metres of the world.</summary>
    public float RestingLength { get; set; } = 0.25f;

    public Color RestingColor { get; set; } = Color.White;

    public Color TargetColor { get; set; } = Color.White;

    protected override void OnCreated()
    {
        _interactor = RequireComponent<NearFarInteractor>();
        _line = RequireComponent<LineRenderer>();
    }

    protected override void OnLateFrame()
    {
        _line.Enabled = _interactor.IsRayActive;
        if (!_line.Enabled)
            return;

        var hasTarget = _interactor.HasSelection || _interactor.HasHover;
        Draw(hasTarget ? TargetPoint() : Transform.Position + Transform.Forward * RestingLength);
        _line.StartColor = hasTarget ? TargetColor : RestingColor;
        _line.EndColor = hasTarget ? TargetColor : RestingColor with { A = 0 };
    }

    private Vector3 TargetPoint() => _interactor.Selected?.GetAttachTransform(_interactor).Position ?? _interactor.RayEndPoint;

    /// <summary>A curve that leaves the hand straight ahead, and so bends like a rod when a held object lags behind.</summary>
    private void Draw(Vector3 target)
    {
        var start = Transform.Position;
        var length = Math.Min(Vector3.Distance(start, target), MaxDistance);
        var end = start + (target - start).Normalized * length;
        var control = start + Transform.Forward * (length / 2);

        Span<Vector3> points = stackalloc Vector3[PointCount];
        for (var i = 0; i < PointCount; i++)
        {
            var t = i / (PointCount - 1f);
            points[i] = Vector3.Lerp(Vector3.Lerp(start, control, t), Vector3.Lerp(control, end, t), t);
        }

        _line.SetPoints(points);
        _line.StartWidth = StartWidthMetres;
        _line.EndWidth = StartWidthMetres + EndWidthPerMetre * length / Transform.LossyScale.X;
    }
}

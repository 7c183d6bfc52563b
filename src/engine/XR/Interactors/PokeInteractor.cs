using Ostrevin.Engine.Physics;

namespace Ostrevin.Engine.XR.Interactors;

/// <summary>A fingertip, pointing along its +Z: it hovers just before a surface and activates it by touching it.</summary>
public sealed class PokeInteractor : Interactor
{
    private const float HoverMetres = 0.04f;

    /// <summary>How far the tip must come back before a touch ends, so that a trembling hand presses only once.</summary>
    private const float ReleaseMetres = 0.005f;

    /// <summary>How far the tip may sink through a surface, which offers it no resistance.</summary>
    private const float DepthMetres = 0.1f;

    public LayerMask LayerMask { get; set; } = LayerMask.Of(Layers.UI);

    internal override void Process()
    {
        var scale = Transform.LossyScale.X;
        var finger = new Ray(Transform.Position - Transform.Forward * (DepthMetres * scale), Transform.Forward);
        var isNear = Scene.Physics.Raycast(finger, out var hit, (DepthMetres + HoverMetres) * scale, LayerMask);
        var gap = isNear ? hit.Distance / scale - DepthMetres : float.PositiveInfinity;

        if (gap > ReleaseMetres)
            Deactivate();

        HoverOver(isNear ? hit.Collider : null);
        if (gap <= 0 && !IsActivating)
            Activate();
    }
}

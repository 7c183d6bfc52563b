/*
 * Chooses one material per frame from the state of two input actions, and enables and disables
 * those actions together with the component.
 */
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Input;

namespace Ostrevin.Room.Adapters;

/// <summary>Lights up a button of a controller's model while it is touched or pressed.</summary>
public sealed class InputActionHighlight : Component
{
    private MeshRenderer _meshRenderer = null!;

    /// <summary>Unless given, the one that the renderer starts with.</summary>
    public Material? DefaultMaterial { get; set; }

    public InputAction? HighlightAction { get; set; }

    public Material? HighlightMaterial { get; set; }

    public InputAction? TouchAction { get; set; }

    public Material? TouchMaterial { get; set; }

    protected override void OnCreated()
    {
        _meshRenderer = RequireComponent<MeshRenderer>();
        // Read here, before OnFrame can swap the material, so the resting look is not mistaken for
        // a highlight.
        DefaultMaterial ??= _meshRenderer.SharedMaterial;
    }

    protected override void OnEnabled()
    {
        HighlightAction?.Enable();
        TouchAction?.Enable();
    }

    protected override void OnDisabled()
    {
        HighlightAction?.Disable();
        TouchAction?.Disable();
    }

    protected override void OnFrame()
    {
        // Press beats touch, and touch beats the default. A null material falls through as well:
        // with HighlightAction pressed but HighlightMaterial unset, a touched button still gets
        // TouchMaterial.
        var material = IfPressed(HighlightAction, HighlightMaterial) ?? IfPressed(TouchAction, TouchMaterial) ?? DefaultMaterial;
        // Writes only on a change, so a button held down for many frames is assigned its material
        // once.
        if (_meshRenderer.SharedMaterial != material)
            _meshRenderer.SharedMaterial = material;
    }

    private static Material? IfPressed(InputAction? action, Material? material) =>
        action is { IsPressed: true } ? material : null;
}

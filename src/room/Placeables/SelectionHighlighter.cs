/*
 * Collects the mesh renderers of the selected object when the selection changes, and draws that
 * cached list again in OnLateFrame.
 */
using Ostrevin.Core.Selection;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Rendering;

namespace Ostrevin.Room.Placeables;

/// <summary>Draws the selected object once more, in a material that makes it stand out.</summary>
public sealed class SelectionHighlighter(Material highlightMaterial) : Component
{
    private List<MeshRenderer> _renderers = [];

    protected override void OnEnabled()
    {
        IClickable.SelectionChanged += OnSelectionChanged;
        // The event reports only later changes, so an object that is already selected is picked up
        // here.
        OnSelectionChanged(null, IClickable.Selection);
    }

    protected override void OnDisabled()
    {
        IClickable.SelectionChanged -= OnSelectionChanged;
        OnSelectionChanged(null, null);
    }

    protected override void OnLateFrame() => Silhouette.Draw(_renderers, highlightMaterial, Matrix4x4.Identity);

    /// <summary>
    /// Renderers added to the object later are missed until the next change; without a selection
    /// the list is empty and nothing is drawn.
    /// </summary>
    private void OnSelectionChanged(IClickable? previous, IClickable? current) =>
        _renderers = current?.OwningComponent.OrNull() is { } selected ? Silhouette.RenderersOf(selected.SceneObject) : [];
}

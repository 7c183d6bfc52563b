/*
 * Wires the undo and redo buttons to the caller's actions and keeps them at the anchor's place on
 * the screen. CameraGizmo places them anew each frame while they are wanted, since nothing here
 * follows the anchor.
 */
using Ostrevin.Core.Geometry;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.UI.Buttons;
using Ostrevin.Engine.UI.Elements;
using Ostrevin.Engine.UI.Panels;

namespace Ostrevin.Room.Desktop.Gizmo;

/// <summary>The undo and redo buttons that float over an anchor in the room, and never leave the camera's picture.</summary>
public sealed class GizmoToolbar(UIDocument document, Transform anchor)
{
    private readonly VisualElement _toolbarContainer = document.Root.Require("Toolbar");

    internal void CreateToolbar(Action undo, Action redo)
    {
        var row = _toolbarContainer.Require("ToolbarRow");
        // Handlers add up, so a second call would make one click undo twice.
        row.Require<Button>("Undo").Click += undo;
        row.Require<Button>("Redo").Click += redo;
    }

    internal void Hide() => _toolbarContainer.Displayed = false;

    internal void Place(Camera camera)
    {
        var point = camera.WorldToViewportPoint(anchor.Position);
        // A point behind the camera has a negative depth.
        _toolbarContainer.Displayed = point.Z > 0;
        if (point.Z <= 0)
            return;

        var (view, size) = (camera.ScaledPixelRect(document), _toolbarContainer.Size);
        var corner = point.AsVector2() * view.Size - Vector2.UnitX * size / 2;
        // Zero is applied last, so a toolbar larger than the view keeps its lower left corner
        // visible.
        corner = view.Position + Vector2.Max(Vector2.Min(corner, view.Size - size), Vector2.Zero);
        _toolbarContainer.Style.Left = MathF.Round(corner.X);
        _toolbarContainer.Style.Bottom = MathF.Round(corner.Y);
    }
}

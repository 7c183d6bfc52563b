using Ostrevin.Core.Phases;
using Ostrevin.Core.Selection;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Input;
using Ostrevin.Engine.Physics;
using Ostrevin.Engine.UI.Panels;
using Ostrevin.Room.Desktop.Gizmo;
using Ostrevin.Room.Grabbing;

namespace Ostrevin.Room.Desktop;

/// <summary>Picks with the mouse: a press takes a handle of the gizmo, selects an object or clears the selection.</summary>
public sealed class CameraSelector(InputAction selectInput, Template gizmoTemplate) : Component
{
    /// <summary>A press on an object becomes a drag after this time, if the mouse has not moved before.</summary>
    private const float HoldSeconds = 0.5f;

    private static readonly LayerMask _raycastLayerMask = LayerMask.Of(Layers.Default, Layers.Placeable);

    private bool _release;
    private bool _dragging;
    private Vector2 _positionDragging;
    private TimeSince _timeSinceDragging;

    public CameraGizmo Gizmo { get; private set; } = null!;

    protected override void OnCreated() => Gizmo = gizmoTemplate.Instantiate(scene: Scene).RequireComponent<CameraGizmo>();

    protected override void OnEnabled() => App.Update += Pick;

    protected override void OnDisabled() => App.Update -= Pick;

    private static bool IsOverRoom(Camera camera, Vector2 pointer) =>
        camera.PixelRect.Contains(pointer) && WindowPanels.Pick(pointer) is null;

    private void Pick()
    {
        if (CameraView.Instance?.Camera is not { } camera)
            return;

        var pointer = CursorManager.Position;
        if (!selectInput.IsPressed)
        {
            Gizmo.Drop();
            Gizmo.Highlight(Gizmo.HandleAt(camera, pointer) is { } handle && IsOverRoom(camera, pointer) ? handle : null);
            _dragging = false;
        }
        else if (_release && IsOverRoom(camera, pointer))
        {
            Press(camera, pointer);
        }
        else if (_dragging && (pointer != _positionDragging || _timeSinceDragging > HoldSeconds))
        {
            Gizmo.BeginUse(handle: null);
            _dragging = false;
        }

        _release = !selectInput.IsPressed;
    }

    // The handles are drawn over everything, so they are also hit first.
    private void Press(Camera camera, Vector2 pointer)
    {
        if (Gizmo.HandleAt(camera, pointer) is { } handle)
        {
            Gizmo.BeginUse(handle);
            return;
        }

        var isHit = Scene.Physics.Raycast(camera.ScreenPointToRay(pointer), out var hit, mask: _raycastLayerMask);
        IClickable.Selection = isHit ? hit.Collider.GetComponentInParent<IClickable>() : null;

        // A door opens as it is pulled, from the first pixel on; a click leaves it where it is.
        if (IClickable.Selection is GrabNetworkedClickable)
        {
            Gizmo.BeginPull(hit.Point);
            return;
        }

        (_dragging, _positionDragging, _timeSinceDragging) = (IClickable.Selection is not null, pointer, 0);
    }
}

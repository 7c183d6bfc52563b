using Ostrevin.Core.Phases;
using Ostrevin.Core.Selection;
using Ostrevin.Core.Tasks;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Room.Grabbing;
using Ostrevin.Room.Placeables;

namespace Ostrevin.Room.Desktop.Gizmo;

/// <summary>The arrows, rings and keys with which a desktop user moves and turns the selection, and undoes that.</summary>
/// <remarks>It writes only the selection's destination; the object follows by itself.</remarks>
public sealed class CameraGizmo(DesktopInputs inputs, GizmoToolbar toolbar, DragPointer dragPointer) : Component
{
    private const float MinSizeMetres = 0.25f;
    private const float TurnDegreesPerSecond = 90;
    private const float FastTurnDegreesPerSecond = 270;
    private const float TurnEasingPerSecond = 4;

    /// <summary>The time that an object gets to reach its destination before its pose becomes an undo step.</summary>
    private const float CheckpointDelaySeconds = 0.8f;

    private List<GizmoHandle> _handles = [];
    private IClickable? _selection;
    private Placeable? _placeable;
    private GrabRepresentation? _grab;
    private GrabNetworkedClickable? _leaf;
    private GizmoDrag? _drag;
    private DelayedActionRunner? _replayCheckpointRunner;
    private float _rotationSpeed = TurnDegreesPerSecond;

    /// <summary>What a drag does.</summary>
    public enum Usage
    {
        TranslateX = 0,
        TranslateY = 1,
        TranslateZ = 2,
        TranslateXZ = 3,
        RotateX = 4,
        RotateY = 5,
        RotateZ = 6,
    }

    public bool Dragging => _drag is not null;

    private IReplayable? Replayable => _selection?.OwningComponent.OrNull()?.GetComponent<IReplayable>();

    /// <summary>Shows the gizmo for an object, unless it is shown already.</summary>
    public void Enable(IClickable clickable)
    {
        if (_selection is not null)
            return;

        _selection = clickable;
        _placeable = clickable.OwningComponent.GetComponent<Placeable>();
        _leaf = clickable.OwningComponent as GrabNetworkedClickable;
        _grab = clickable.AdaptScale ? clickable.OwningComponent.GetComponent<GrabRepresentation>() : null;
        _grab?.LimitRotation.Changed += RefreshGizmoGrab;
        RefreshGizmo(limitRotation: _grab?.LimitRotation.Value ?? true);
        Transform.LocalScale = new Vector3(SizeFor(clickable));
        SceneObject.SetActive(true);
        App.Update += Step;
        Step();
    }

    public void Disable()
    {
        EndUse();
        toolbar.Hide();
        _grab?.LimitRotation.Changed -= RefreshGizmoGrab;
        (_selection, _placeable, _grab, _leaf, _rotationSpeed) = (null, null, null, null, TurnDegreesPerSecond);
        SceneObject.SetActive(false);
        App.Update -= Step;
    }

    /// <summary>Shows the handles that the selection can use; with a limited rotation, only the ring about the vertical.</summary>
    public void RefreshGizmo(bool limitRotation)
    {
        foreach (var handle in _handles.Where(handle => handle.Usage.IsRotation))
            handle.SceneObject.SetActive(_selection is { AllowRotation: true } && (handle.Usage == Usage.RotateY || !limitRotation));
    }

    /// <summary>Follows a change of the rotation that the selection's owner allows.</summary>
    public void RefreshGizmoGrab(bool previous, bool limitRotation) => RefreshGizmo(limitRotation);

    /// <summary>The shown handle that is nearest to a screen position, if any is within reach.</summary>
    public GizmoHandle? HandleAt(Camera camera, Vector2 pointer)
    {
        (GizmoHandle? Handle, float Gap) nearest = (null, 0);
        foreach (var handle in _handles)
        {
            if (handle.IsActiveAndEnabled && handle.GapTo(camera, pointer) is var gap && gap < nearest.Gap)
                nearest = (handle, gap);
        }

        return nearest.Handle;
    }

    public void Highlight(GizmoHandle? highlighted)
    {
        foreach (var handle in _handles)
            handle.IsHighlighted = handle == highlighted;
    }

    /// <summary>Starts a drag of a handle or, without one, of the object itself over the floor.</summary>
    public void BeginUse(GizmoHandle? handle)
    {
        if (Dragging || _selection is null || CameraView.Instance?.Camera is not { } camera)
            return;

        Begin(new GizmoDrag(handle?.Usage ?? Usage.TranslateXZ, camera, Transform, _selection.Destination), handle);
    }

    /// <summary>Starts to pull the selected door leaf by a point of it, which then keeps as near to the pointer as the leaf can.</summary>
    public void BeginPull(Vector3 point)
    {
        if (Dragging || _leaf is null || CameraView.Instance?.Camera is not { } camera)
            return;

        var pull = (_leaf, _leaf.Transform.InverseTransformPoint(point));
        Begin(new GizmoDrag(Usage.TranslateXZ, camera, Transform, _leaf.Destination) { Pull = pull }, handle: null);
    }

    /// <summary>Ends a drag because the button was let go; the movement since the last physics step still counts.</summary>
    public void Drop()
    {
        FollowPointer();
        ApplyDrag();
        EndUse();
    }

    public void EndUse()
    {
        if (_drag is not { } drag)
            return;

        _drag = null;
        App.Update -= FollowPointer;
        App.FixedUpdate -= ApplyDrag;
        dragPointer.Hide();
        if (CursorManager.SetVisibility(this, CursorManager.State.None))
            CursorManager.Warp(drag.WrappedPointer);

        if (drag.Usage == Usage.TranslateXZ && _placeable.Exists())
            _placeable.Release();
        else
            AddReplayableStep(Replayable);
    }

    /// <summary>Records an undo step once the object has had time to arrive, or earlier if an undo or a drag comes first.</summary>
    public void AddReplayableStep(IReplayable? replayable)
    {
        if (replayable is null || !replayable.OwningComponent.Exists())
            return;

        var runner = _replayCheckpointRunner = new DelayedActionRunner(Record, CheckpointDelaySeconds);
        replayable.BeforeUndo.AddListener(Flush);

        void Record()
        {
            if (replayable.OwningComponent.Exists())
                replayable.Add();
        }

        void Flush()
        {
            replayable.BeforeUndo.RemoveListener(Flush);
            runner.RunActionIfNotDoneYet();
        }
    }

    protected override void OnCreated()
    {
        _handles = SceneObject.GetComponentsInChildren<GizmoHandle>(includeInactive: true);
        toolbar.CreateToolbar(undo: () => Replayable?.Undo(), redo: () => Replayable?.Redo());
        IClickable.SelectionChanged += OnSelectionChanged;
        Disable();
    }

    protected override void OnDestroyed()
    {
        IClickable.SelectionChanged -= OnSelectionChanged;
        App.Update -= Step;
        EndUse();
    }

    private static float SizeFor(IClickable clickable) => !clickable.AdaptScale
        ? MinSizeMetres
        : Silhouette.RenderersOf(clickable.OwningComponent.SceneObject)
            .Select(renderer => renderer.Bounds.Extents)
            .SelectMany(extents => new[] { extents.X, extents.Y, extents.Z })
            .Append(MinSizeMetres)
            .Max();

    private void Begin(GizmoDrag drag, GizmoHandle? handle)
    {
        FlushCheckpoint();
        _drag = drag;
        if (drag.Usage == Usage.TranslateXZ)
            _placeable.OrNull()?.BeginHold();

        Highlight(handle);
        CursorManager.SetVisibility(this, CursorManager.State.Confined);
        dragPointer.Show(drag);
        App.Update += FollowPointer;
        App.FixedUpdate += ApplyDrag;
    }

    private void OnSelectionChanged(IClickable? previous, IClickable? current)
    {
        Disable();
        if (current is not null && current.OwningComponent.Exists())
            Enable(current);
    }

    private void Step()
    {
        if (_selection is null || !_selection.OwningComponent.Exists())
        {
            Disable();
            return;
        }

        if (_selection.AllowRotation)
            TurnByKeys(_selection.Destination);
        if (CursorManager.LockState == CursorManager.State.None)
            FollowShortcuts();
        // A leaf's destination is only a wish, which its joint may not grant, so the gizmo stays with the leaf itself.
        if (_leaf.Exists() && _drag is not { Pull: null })
            Transform.LocalPosition = _leaf.Transform.Position;
        else if (!Dragging)
            Transform.LocalPosition = _selection.Destination.Position;

        // A placeable has these buttons in its inspector.
        if (_placeable is null && CameraView.Instance?.Camera is { } camera)
            toolbar.Place(camera);
    }

    private void TurnByKeys(Destination destination)
    {
        // The step that the last move left pending must hold where that move ended, not a pose half-way through this turn.
        if (inputs.Rotate.WasPressedThisFrame)
            FlushCheckpoint();

        var speed = inputs.Accelerate.IsPressed ? FastTurnDegreesPerSecond : TurnDegreesPerSecond;
        _rotationSpeed += (speed - _rotationSpeed) * Time.Delta * TurnEasingPerSecond;

        // Each write of a client's destination is sent to the server, so a selection at rest must not be written.
        if (inputs.Rotate.Value != 0)
        {
            var turn = Quaternion.AngleAxis(inputs.Rotate.Value * Time.Delta * _rotationSpeed, Vector3.Up);
            destination.Rotation = turn * destination.Rotation;
        }

        if (inputs.Rotate.WasReleasedThisFrame && CursorManager.LockState == CursorManager.State.None)
            AddReplayableStep(Replayable);
    }

    private void FlushCheckpoint()
    {
        _replayCheckpointRunner?.RunActionIfNotDoneYet();
        _replayCheckpointRunner = null;
    }

    private void FollowShortcuts()
    {
        if (inputs.Redo.WasPressedThisFrame)
            Replayable?.Redo();
        else if (inputs.Undo.WasPressedThisFrame)
            Replayable?.Undo();
    }

    private void FollowPointer()
    {
        if (_drag is null)
            return;

        _drag.MovePointer(CursorManager.Delta);
        dragPointer.Show(_drag);
    }

    private void ApplyDrag() => _drag?.Apply();
}

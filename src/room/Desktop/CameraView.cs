using Ostrevin.Core.Phases;
using Ostrevin.Core.Selection;
using Ostrevin.Core.Settings;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Input;

namespace Ostrevin.Room.Desktop;

/// <summary>The desktop's flying rig: it looks, pans, orbits and moves, and at the end of each frame its camera follows.</summary>
public sealed class CameraView(DesktopInputs inputs, CameraSelector selector) : Component
{
    /// <summary>In metres a second.</summary>
    private const float MoveSpeed = 5;

    /// <summary>In metres a second.</summary>
    private const float RunSpeed = 20;

    /// <summary>Below this many metres a second a coasting rig stands still, so that the picture comes to rest.</summary>
    private const float RestSpeed = 0.005f;

    /// <summary>In metres a pixel, at a sensitivity of 1.</summary>
    private const float PanSpeed = 0.1f;

    private const float SpeedEasingPerSecond = 4;
    private const float VelocityEasingPerSecond = 8;
    private const float MaxPitchDegrees = 90;

    private float _horizontal;
    private float _vertical;
    private Vector2 _mousePosition;
    private Vector3 _dampedVelocity;
    private bool _customCursor;
    private float _speed;

    /// <summary>The rig; null in the variants that have none.</summary>
    public static CameraView? Instance { get => field.OrNull(); private set; }

    /// <summary>The camera that the rig drives; without one the rig rests.</summary>
    public Camera? Camera { get => field.OrNull(); set; }

    public CameraSelector Selector => selector;

    public DesktopInputs Inputs => inputs;

    public InputAction HorizontalMoveInputAction => inputs.HorizontalMove;

    public InputAction VerticalMoveInputAction => inputs.VerticalMove;

    public InputAction LookInputAction => inputs.Look;

    /// <summary>Drives the camera from now on, starting from the pose that it has.</summary>
    public void SwitchCamera(Camera camera)
    {
        var (right, up) = (camera.Transform.Right, camera.Transform.Up);
        Camera = camera;
        _vertical = Vector3.SignedAngle(Vector3.ProjectOnPlane(Vector3.Up, right).Normalized, up, right);
        _horizontal = camera.Transform.EulerAngles.Y;
        _dampedVelocity = Vector3.Zero;
        Transform.LocalPose = camera.Transform.Pose;
    }

    /// <summary>Takes the view and the gizmo along with an object that jumps, so that it stays in sight.</summary>
    public void TravelBy(Vector3 offset)
    {
        Transform.LocalPosition += offset;
        Camera?.Transform.LocalPosition = Transform.LocalPosition;
        Selector.Gizmo.Transform.LocalPosition += offset;
    }

    protected override void OnCreated()
    {
        Instance = this;
        inputs.All.LoadOverrides(GlobalSettings.Controls);
    }

    protected override void OnEnabled() => App.LastUpdate += Step;

    protected override void OnDisabled()
    {
        App.LastUpdate -= Step;
        ReleaseCursor();
    }

    protected override void OnDestroyed() => GlobalSettings.Controls = inputs.All.SaveOverrides();

    private void Step()
    {
        if (Camera is not { } camera)
            return;

        if (!_customCursor)
            _mousePosition = CursorManager.Position;

        if (camera.PixelRect.Contains(_mousePosition))
            FollowDrag();
        else
            ReleaseCursor();

        Fly();
        camera.Transform.LocalPose = Transform.LocalPose;
    }

    private void FollowDrag()
    {
        if (inputs.View.IsPressed)
            Transform.LocalRotation = Look();
        else if (inputs.AlwaysPan.IsPressed)
            Pan();
        else if (inputs.Orbit.IsPressed && IClickable.Selection?.OwningComponent.OrNull() is { } selected)
            OrbitAtDistanceOf(selected.Transform.Position);
        else if (inputs.Pan.IsPressed)
            Pan();
        else
            ReleaseCursor();
    }

    private Quaternion Look()
    {
        var degrees = TakeMovement() * GlobalSettings.Sensitivity;
        _horizontal = (_horizontal + degrees.X) % 360;
        _vertical = Math.Clamp(_vertical - degrees.Y, -MaxPitchDegrees, MaxPitchDegrees);
        return Quaternion.Euler(_vertical, _horizontal, 0);
    }

    private void Pan() => MoveAlongOwnAxes(new Vector3(TakeMovement(), 0) * -(PanSpeed * GlobalSettings.Sensitivity));

    private void OrbitAtDistanceOf(Vector3 target)
    {
        var rotation = Look();
        var distance = Vector3.Distance(Transform.Position, target);
        Transform.LocalPosition += distance * (Transform.Forward - rotation * Vector3.Forward);
        Transform.LocalRotation = rotation;
    }

    private void Fly()
    {
        var (move, rise) = (inputs.HorizontalMove.Vector, inputs.VerticalMove.Value);
        var wish = new Vector3(move.X, rise, move.Y);
        _speed += ((inputs.Accelerate.IsPressed ? RunSpeed : MoveSpeed) - _speed) * Time.Delta * SpeedEasingPerSecond;
        _dampedVelocity += (wish * _speed - _dampedVelocity) * Time.Delta * VelocityEasingPerSecond;
        if (wish == Vector3.Zero && _dampedVelocity.Length() < RestSpeed)
            _dampedVelocity = Vector3.Zero;

        MoveAlongOwnAxes(_dampedVelocity * Time.Delta);
    }

    private void MoveAlongOwnAxes(Vector3 offset) => Transform.LocalPosition += Transform.LocalRotation * offset;

    /// <summary>Locks the cursor and gives the mouse's movement. That of a drag's first frame came before the press.</summary>
    private Vector2 TakeMovement()
    {
        if (_customCursor)
            return inputs.Look.Vector;

        _customCursor = true;
        CursorManager.SetVisibility(this, CursorManager.State.Locked);
        return Vector2.Zero;
    }

    private void ReleaseCursor()
    {
        if (!_customCursor)
            return;

        _customCursor = false;
        if (CursorManager.SetVisibility(this, CursorManager.State.None))
            CursorManager.Warp(_mousePosition);
    }
}

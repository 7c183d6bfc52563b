using Ostrevin.Core.Selection;
using Ostrevin.Core.Settings;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Room.Grabbing;
using static Ostrevin.Room.Desktop.Gizmo.CameraGizmo;

namespace Ostrevin.Room.Desktop.Gizmo;

/// <summary>One drag of the gizmo: it turns the movement of a pointer that knows no screen edge into a destination.</summary>
public sealed class GizmoDrag
{
    /// <summary>The sine of 45 degrees. From that pitch on, the camera's own up axis carries a drag into the room.</summary>
    private const float SteepPitchSine = 0.7071f;

    /// <summary>An object that is seen 20 degrees below the horizon is dragged into the room as briskly as in a steep view.</summary>
    private const float SightSlopeGain = 2;

    private readonly Camera _camera;
    private readonly Transform _gizmo;
    private readonly Destination _destination;
    private Vector2 _mousePosition = CursorManager.Position;
    private Vector2 _mouseDelta;

    /// <summary>On the screen: the way to the gizmo's centre for a rotation, and the way of the axis for a move.</summary>
    private Vector2 _direction;

    internal GizmoDrag(Usage usage, Camera camera, Transform gizmo, Destination destination)
    {
        (Usage, _camera, _gizmo, _destination) = (usage, camera, gizmo, destination);
        _direction = CentreOnScreen - (usage.IsRotation ? _mousePosition : OnScreen(gizmo.Position + usage.Axis * gizmo.LocalScale));
    }

    public Usage Usage { get; }

    /// <summary>The leaf that the pointer pulls by a point of its own, in the leaf's space, instead of moving a destination.</summary>
    internal (GrabNetworkedClickable Leaf, Vector3 LocalPoint)? Pull { get; init; }

    /// <summary>The pointer in screen pixels, brought back into the camera's picture.</summary>
    public Vector2 WrappedPointer
    {
        get
        {
            var point = _camera.ScreenToViewportPoint(_mousePosition);
            return _camera.ViewportToScreenPoint(point - Vector2.Round(point, MidpointRounding.ToNegativeInfinity));
        }
    }

    /// <summary>The clockwise turn, in degrees, that lays a level double arrow along the way that the pointer should go.</summary>
    public float PointerDegrees => Usage == Usage.TranslateXZ
        ? 0
        : float.RadiansToDegrees(Usage.IsRotation ? MathF.Atan2(_direction.X, _direction.Y) : MathF.Atan2(_direction.Y, -_direction.X));

    private Vector2 CentreOnScreen => OnScreen(_gizmo.Position);

    private Vector3 LineOfSight => (_gizmo.Position - _camera.Transform.Position).Normalized;

    internal void MovePointer(Vector2 delta)
    {
        _mousePosition += delta;
        _mouseDelta += delta;
    }

    /// <summary>Passes on what the pointer has done since the last call.</summary>
    internal void Apply()
    {
        if (Pull is var (leaf, point))
            leaf.Pull(point, _camera.ScreenPointToRay(_mousePosition));
        else if (Usage.IsRotation)
            Rotate();
        else
            Translate();

        _mouseDelta = Vector2.Zero;
    }

    private Vector2 OnScreen(Vector3 point) => _camera.WorldToScreenPoint(point).AsVector2();

    private void Translate()
    {
        var metresPerPixel = _camera.WorldToScreenPoint(_gizmo.Position).Z * Time.FixedDelta * GlobalSettings.Sensitivity;
        var movement = _camera.Transform.Right * _mouseDelta.X + UpTheScreen() * _mouseDelta.Y;
        _gizmo.LocalPosition += metresPerPixel * movement * Usage.Axis;
        _destination.Position = _gizmo.LocalPosition;
    }

    /// <summary>The camera's up axis, leaning into the room even when the view is level and could not push anything away.</summary>
    private Vector3 UpTheScreen()
    {
        var up = _camera.Transform.Up;
        var ahead = Vector3.Cross(_camera.Transform.Right, Vector3.Up).Normalized;
        var lean = Vector3.Dot(up, ahead);
        var leastLean = Math.Clamp(-LineOfSight.Y * SightSlopeGain, -SteepPitchSine, SteepPitchSine);
        return up + ahead * (float.MaxMagnitude(lean, leastLean) - lean);
    }

    private void Rotate()
    {
        var direction = CentreOnScreen - _mousePosition;
        var radians = MathF.Atan2(Vector2.Cross(_direction, direction), Vector2.Dot(_direction, direction));
        _direction = direction;

        // About an axis that points away from the viewer, the object turns the same way round as the pointer.
        var axis = Vector3.Dot(Usage.Axis, LineOfSight) < 0 ? -Usage.Axis : Usage.Axis;
        _destination.Rotation = (Quaternion.AngleAxis(float.RadiansToDegrees(radians), axis) * _destination.Rotation).Normalized;
    }
}

using Ostrevin.Core.Phases;
using Ostrevin.Core.Tasks;
using Ostrevin.Engine.Graphics.Cameras;

namespace Ostrevin.Spatial.Following;

/// <summary>Keeps a panel in front of the head, lazily: it moves only once the head has walked or turned far enough, and then glides.</summary>
/// <remarks>
/// It goes where the head looks, up or down too, and whole inside the view. Distances and offsets grow with the parent's
/// scale, so that a panel under a scaled rig keeps its apparent place.
/// </remarks>
public sealed class HeadFinder : Component
{
    private const float SmoothSeconds = 0.5f;

    private static bool _recenter;

    private Camera? _camera;
    private Pose _head;
    private Vector3 _aim;
    private Vector3 _fittedScale;
    private Vector3 _position;
    private Vector3 _velocity;
    private float _previousParentScale = 1;

    /// <summary>Added to the target in the panel's own axes, in metres.</summary>
    public Vector3 OffsetPosition { get; init; }

    /// <summary>Applied after the panel has been turned away from the head.</summary>
    public Quaternion OffsetRotation { get; init; } = Quaternion.Identity;

    /// <summary>In front of the head, in metres.</summary>
    public float Distance { get; init; } = 2;

    /// <summary>How far the head may walk before the panel follows, in metres.</summary>
    public float DistanceThreshold { get; init; } = 1;

    /// <summary>How far the view may turn from the panel before it follows, in degrees.</summary>
    public float AngleThreshold { get; init; } = 45;

    public float ParentScale => Transform.Parent?.LossyScale.X ?? 1;

    /// <summary>Where the panel is going.</summary>
    public Vector3 Target => _position;

    protected override void OnCreated() => _camera = Camera.Main;

    protected override void OnEnabled() => StartFollowingAsync().PrintExceptionsOnFaulted();

    protected override void OnDisabled() => App.Update -= OnUpdate;

    [OnLoad(LoadPhase.SubsystemRegistration)]
    internal static void Reset() => _recenter = false;

    private async Task StartFollowingAsync()
    {
        Retarget();
        _velocity = Vector3.Zero;
        Transform.Position = _position;

        App.Update -= OnUpdate;
        App.Update += OnUpdate;

        // Every panel that follows the head comes along, so that they keep their places beside each other.
        _recenter = true;
        await Wait.NextFrameAsync(DestroyToken);
        _recenter = false;
    }

    private void OnUpdate()
    {
        if (!_camera.Exists())
            return;

        var head = _camera.Transform;
        Transform.Rotation = FacingFrom(head.Position, Transform.Position);
        if (_recenter
            || !Scalar.Approximately(ParentScale, _previousParentScale)
            || Vector3.Distance(head.Position, _head.Position) > DistanceThreshold * ParentScale
            || AngleBetween(head.Forward, Transform.Forward) > AngleThreshold)
            Retarget();
        else if (Transform.LossyScale != _fittedScale)
            FitIntoView();

        Transform.Position = Vector3.SmoothDamp(Transform.Position, _position, ref _velocity, SmoothSeconds, Time.Delta);
        _previousParentScale = ParentScale;
    }

    /// <summary>Turned away from the head, so that its face looks at the eyes.</summary>
    private Quaternion FacingFrom(Vector3 head, Vector3 position) => Quaternion.LookRotation(position - head, Vector3.Up) * OffsetRotation;

    private void Retarget()
    {
        if (!_camera.Exists())
            return;

        _head = _camera.Transform.Pose;
        var ahead = _head.Position + _head.Forward * (ParentScale * Distance);
        _aim = ahead + FacingFrom(_head.Position, ahead) * OffsetPosition * ParentScale;
        FitIntoView();
    }

    /// <summary>
    /// Fits the panel into the view as the head had it at the last re-target, and again whenever the panel's size changes
    /// (a layout that comes after the panel opened), so that it never stays moved for a size it no longer has.
    /// </summary>
    private void FitIntoView()
    {
        if (!_camera.Exists())
            return;

        _fittedScale = Transform.LossyScale;
        _position = InView.Fit(_camera, _head, _aim, FacingFrom(_head.Position, _aim), _fittedScale);
    }

    private static float AngleBetween(Vector3 a, Vector3 b) =>
        MathF.Sqrt(a.LengthSquared() * b.LengthSquared()) < 1e-15f ? 0 : Vector3.Angle(a, b);
}

using Ostrevin.Engine.Physics;
using Ostrevin.Engine.XR.Casters;

namespace Ostrevin.Engine.XR.Interactors;

/// <summary>An arc, as of a thrown ball, that is out while its select input is held and selects what it lands on.</summary>
public sealed class RayInteractor : InputInteractor, IRayProvider
{
    private const int Segments = 32;

    private readonly Vector3[] _points = new Vector3[Segments + 1];
    private int _pointCount;
    private RaycastHit? _hit;

    /// <summary>The speed of the throw, in metres a second.</summary>
    public float Velocity { get; set; } = 10;

    /// <summary>The pull downwards, in metres a second squared.</summary>
    public float Acceleration { get; set; } = 9.8f;

    /// <summary>How far below the hand the arc gives up, in metres.</summary>
    public float AdditionalGroundHeight { get; set; } = 6;

    public CurveCaster Caster => field ??= RequireComponent<CurveCaster>();

    /// <summary>The arc in the world, up to what it hit; empty while it is not out.</summary>
    public ReadOnlySpan<Vector3> Points => _points.AsSpan(0, _pointCount);

    public Transform RayOrigin => Transform;

    public Vector3 RayEndPoint => IsRayActive ? Points[^1] : Transform.Position;

    public bool IsRayActive => _pointCount > 0;

    internal override bool IsBusy => IsRayActive;

    public bool TryGetHit(out RaycastHit hit)
    {
        hit = _hit.GetValueOrDefault();
        return _hit.HasValue && hit.Collider.Exists();
    }

    /// <summary>The flatter of the two directions that land the arc on a point, or the furthest throw towards it.</summary>
    public Vector3 DirectionToLandOn(Vector3 target)
    {
        var offset = target - Transform.Position;
        var level = offset with { Y = 0 };
        var speedSquared = Velocity * Velocity;
        var slack = speedSquared * speedSquared
            - Acceleration * (Acceleration * level.LengthSquared() + 2 * offset.Y * speedSquared);
        var rise = slack < 0 ? level.Length() : (speedSquared - MathF.Sqrt(slack)) / Acceleration;
        return (level with { Y = rise }).Normalized;
    }

    internal override void Process()
    {
        if (!IsRayActive && !SelectInput.WasPressedThisFrame)
            return;

        CastArc();
        if (!SelectInput.IsPressed)
        {
            // Listeners still see where the arc was when it was let go.
            Deselect();
            Withdraw();
            return;
        }

        // The select passes from one target to the next, and outlasts a stretch without any.
        if (HoverOver(_hit?.Collider))
        {
            Deselect();
            SelectHovered();
        }

        FollowActivateInput();
    }

    internal override void Withdraw()
    {
        (_hit, _pointCount) = (null, 0);
        base.Withdraw();
    }

    private void CastArc()
    {
        var launch = Transform.Forward * Velocity;
        var landingSpeed = MathF.Sqrt(launch.Y * launch.Y + 2 * Acceleration * AdditionalGroundHeight);
        var flightSeconds = (launch.Y + landingSpeed) / Acceleration;
        (_hit, _points[0], _pointCount) = (null, Transform.Position, 1);
        while (_hit is null && _pointCount <= Segments)
        {
            var time = flightSeconds * _pointCount / Segments;
            var next = _points[0] + launch * time - Vector3.Up * (Acceleration * time * time / 2);
            if (Caster.TryCastSegment(_points[_pointCount - 1], next, out var hit))
                (_hit, next) = (hit, hit.Point);

            _points[_pointCount++] = next;
        }
    }
}

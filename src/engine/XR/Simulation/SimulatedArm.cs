using Ostrevin.Engine.XR.Devices;

namespace Ostrevin.Engine.XR.Simulation;

/// <summary>Carries a simulated controller along with the head. Its vectors are in the head's space, in metres.</summary>
internal sealed class SimulatedArm(SimulatedController controller, Handedness side)
{
    private const float MinReach = -0.2f;
    private const float MaxReach = 2;

    /// <summary>How much of an aimed object's half width a hand may aim to the side of the pointer, so that its ray still lands on it.</summary>
    private const float BesideShare = 0.5f;

    /// <summary>How near to an aimed object's side a ray may land.</summary>
    private const float EdgeShare = 0.8f;

    private static readonly Vector3 _rightRest = new(0.22f, -0.27f, 0.54f);
    private static readonly Vector3 _maxShift = new(0.6f, 0.5f, 0);

    private Vector3 _shift;
    private Vector3 _aim = Vector3.Forward;
    private float _reach;
    private float? _beside;

    public SimulatedController Controller => controller;

    /// <summary>Whether the mouse and the keys work this arm; otherwise it stays as it was left, with what it holds.</summary>
    public bool IsInUse { get; set; }

    public bool ShowsPalm { get; set; }

    private float Outwards => side == Handedness.Left ? -1 : 1;

    private Vector3 Wrist => _rightRest with { X = _rightRest.X * Outwards } + _shift;

    public void AimAt(Vector3 point) => AimAlong(point - Wrist);

    /// <summary>Aims to this arm's side of a point, so that two hands take an object at two places.</summary>
    public void AimBeside(Vector3 point) => AimAt(point + Vector3.Right * (_beside ?? Wrist.X));

    /// <summary>Keeps <see cref="AimBeside"/> on an object across the line of sight, or lets it aim as far to the side as the wrist is.</summary>
    /// <param name="along">Where the aimed point lies from the object's middle, to the right, in the head's metres.</param>
    /// <param name="halfWidth">Half the object's width as seen from the head, or none for anything too wide to miss.</param>
    public void FitBeside(float along, float? halfWidth)
    {
        if (halfWidth is not { } half || half * BesideShare >= Math.Abs(Wrist.X))
        {
            _beside = null;
            return;
        }

        var wanted = along + Math.Sign(Wrist.X) * half * BesideShare;
        _beside = Math.Clamp(wanted, -half * EdgeShare, half * EdgeShare) - along;
    }

    public void AimAlong(Vector3 direction) => _aim = direction.Normalized;

    public void Shift(Vector2 metres) => _shift = Vector3.Clamp(_shift + new Vector3(metres, 0), -_maxShift, _maxShift);

    public void Spread(float metres) => Shift(new Vector2(metres * Outwards, 0));

    /// <summary>Stretches the arm along its aim.</summary>
    public void Reach(float metres) => _reach = Math.Clamp(_reach + metres, MinReach, MaxReach);

    public void Rest() => (_shift, _aim, _reach, ShowsPalm) = (Vector3.Zero, Vector3.Forward, 0, false);

    public void Follow(Pose head)
    {
        controller.Position = head.Position + head.Rotation * (Wrist + _aim * _reach);
        controller.Rotation = ShowsPalm ? PalmTowards(head) : head.Rotation * Quaternion.LookRotation(_aim, Vector3.Up);
    }

    /// <summary>The hand lies across the body with its palm half way between up and the face.</summary>
    private Quaternion PalmTowards(Pose head)
    {
        var palm = ((head.Position - controller.Position).Normalized + Vector3.Up).Normalized;
        var fingers = Vector3.ProjectOnPlane(head.Rotation * new Vector3(-Outwards, 0, 1), palm);
        return Quaternion.LookRotation(fingers, Vector3.Cross(palm, fingers) * Outwards);
    }
}

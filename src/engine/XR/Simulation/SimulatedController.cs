using Ostrevin.Engine.XR.Devices;

namespace Ostrevin.Engine.XR.Simulation;

/// <summary>A controller of the simulated headset, which stays as it is set.</summary>
public sealed class SimulatedController
{
    /// <summary>The tip, in the real room.</summary>
    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    public bool Grip { get; set; }

    public bool Trigger { get; set; }

    public Vector2 Stick { get; set; }

    public bool StickPress { get; set; }

    public bool Primary { get; set; }

    public bool Menu { get; set; }

    /// <summary>Points the controller at a point of the real room.</summary>
    public void AimAt(Vector3 point) => Rotation = Quaternion.LookRotation(point - Position, Vector3.Up);

    internal ControllerState StateAt(Pose pose) => new(pose, Grip, Trigger, Stick, StickPress, Primary, Menu);
}

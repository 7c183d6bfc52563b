namespace Ostrevin.Engine.XR.Devices;

/// <summary>Where a controller is, pointing along its +Z, and what is pressed on it.</summary>
public readonly record struct ControllerState(
    Pose Pose, bool Grip, bool Trigger, Vector2 Stick, bool StickPress, bool Primary, bool Menu);
